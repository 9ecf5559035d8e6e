/*
 * Names the fields by string constants and groups those names into one ordered, read-only list per
 * segment. The constants are the lookup keys, and the lists state the sequence in which a
 * segment's fields follow one another. No name occurs in two lists, so a section lookup that stops
 * at the first segment holding a name has one possible match among them.
 */
using System.Collections.ObjectModel;

namespace Gpp.Encoder.Field;

/// <summary>Field names of the TCF EU v2 segments and their bit order.</summary>
public static class TcfEuV2Field
{
    public const string Version = "Version";
    public const string Created = "Created";
    public const string LastUpdated = "LastUpdated";
    /// <summary>
    /// The text differs in case from the constant's own name. EncodableBitStringFields compares
    /// keys ordinally, so a lookup with "CmpID" would not find a field stored under "CmpId".
    /// </summary>
    public const string CmpID = "CmpId";
    public const string CmpVersion = "CmpVersion";
    public const string ConsentScreen = "ConsentScreen";
    public const string ConsentLanguage = "ConsentLanguage";
    public const string VendorListVersion = "VendorListVersion";
    public const string PolicyVersion = "PolicyVersion";
    public const string IsServiceSpecific = "IsServiceSpecific";
    public const string UseNonStandardStacks = "UseNonStandardStacks";
    public const string SpecialFeatureOptins = "SpecialFeatureOptins";
    public const string PurposeConsents = "PurposeConsents";
    public const string PurposeLegitimateInterests = "PurposeLegitimateInterests";
    public const string PurposeOneTreatment = "PurposeOneTreatment";
    public const string PublisherCountryCode = "PublisherCountryCode";
    public const string VendorConsents = "VendorConsents";
    public const string VendorLegitimateInterests = "VendorLegitimateInterests";
    public const string PublisherRestrictions = "PublisherRestrictions";

    /// <summary>
    /// Segment type names differ per segment; a shared name would make a section lookup return the
    /// first segment's value.
    /// </summary>
    public const string PublisherPurposesSegmentType = "PublisherPurposesSegmentType";
    public const string PublisherConsents = "PublisherConsents";
    public const string PublisherLegitimateInterests = "PublisherLegitimateInterests";
    public const string NumCustomPurposes = "NumCustomPurposes";
    public const string PublisherCustomConsents = "PublisherCustomConsents";
    public const string PublisherCustomLegitimateInterests = "PublisherCustomLegitimateInterests";

    public const string VendorsAllowedSegmentType = "VendorsAllowedSegmentType";
    public const string VendorsAllowed = "VendorsAllowed";

    public const string VendorsDisclosedSegmentType = "VendorsDisclosedSegmentType";
    public const string VendorsDisclosed = "VendorsDisclosed";

    /// <summary>
    /// Order matters: the bits carry no names or separators, so moving an entry changes which bits
    /// it stands for and shifts those after it. The read-only wrapper keeps callers from changing
    /// this shared list.
    /// </summary>
    public static readonly IReadOnlyList<string> Tcfeuv2CoreSegmentFieldNames = new ReadOnlyCollection<string>(
    [
        Version,
        Created,
        LastUpdated,
        CmpID,
        CmpVersion,
        ConsentScreen,
        ConsentLanguage,
        VendorListVersion,
        PolicyVersion,
        IsServiceSpecific,
        UseNonStandardStacks,
        SpecialFeatureOptins,
        PurposeConsents,
        PurposeLegitimateInterests,
        PurposeOneTreatment,
        PublisherCountryCode,
        VendorConsents,
        VendorLegitimateInterests,
        PublisherRestrictions,
    ]);

    /// <summary>
    /// The count of custom purposes stands ahead of the two custom fields, so it is already known
    /// when they are reached in order.
    /// </summary>
    public static readonly IReadOnlyList<string> Tcfeuv2PublisherPurposesSegmentFieldNames = new ReadOnlyCollection<string>(
    [
        PublisherPurposesSegmentType,
        PublisherConsents,
        PublisherLegitimateInterests,
        NumCustomPurposes,
        PublisherCustomConsents,
        PublisherCustomLegitimateInterests,
    ]);

    public static readonly IReadOnlyList<string> Tcfeuv2VendorsAllowedSegmentFieldNames = new ReadOnlyCollection<string>(
    [
        VendorsAllowedSegmentType,
        VendorsAllowed,
    ]);

    /// <summary>
    /// Same shape as the allowed-vendors list, the type first and then the vendors, but under its
    /// own names.
    /// </summary>
    public static readonly IReadOnlyList<string> Tcfeuv2VendorsDisclosedSegmentFieldNames = new ReadOnlyCollection<string>(
    [
        VendorsDisclosedSegmentType,
        VendorsDisclosed,
    ]);
}
