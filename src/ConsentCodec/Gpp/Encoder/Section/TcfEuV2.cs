using Gpp.Encoder.Error;
using Gpp.Encoder.Field;
using Gpp.Encoder.Segment;

namespace Gpp.Encoder.Section;

/// <summary>
/// The TCF EU v2 section: a TC string of "."-separated base64url segments. Nothing is
/// decoded until a field is read, and then only the segment that holds the field.
/// </summary>
public class TcfEuV2 : AbstractLazilyEncodableSection
{
    public const int ID = 2;
    public const int Version = 2;
    public const string Name = "tcfeuv2";

    private const int CoreIndex = 0;
    private const int PublisherPurposesIndex = 1;
    private const int VendorsAllowedIndex = 2;
    private const int VendorsDisclosedIndex = 3;

    /// <summary>Keeps the text; null and empty texts are accepted and nothing can fail here.</summary>
    public TcfEuV2(string? encodedString)
        : base(encodedString)
    {
    }

    // Flags read in place before any decode; a later decode adopts them, so every read answers the same list.
    private List<bool>? _purposeConsentsReadInPlace;

    /// <summary>The 24 purpose-consent flags of the core segment; element i is purpose i + 1.</summary>
    /// <exception cref="DecodingException">The text or its core segment does not decode.</exception>
    public List<bool> GetPurposeConsents()
    {
        if (!_decoded)
        {
            if (_purposeConsentsReadInPlace != null)
            {
                return _purposeConsentsReadInPlace;
            }

            if (PurposeConsentsReader.TryRead(_encodedString, out List<bool>? flags))
            {
                _purposeConsentsReadInPlace = flags;
                return flags!;
            }
        }

        return (List<bool>)GetFieldValue(TcfEuV2Field.PurposeConsents)!;
    }

    public override object? GetFieldValue(string fieldName)
    {
        List<bool>? readInPlace = _decoded ? null : _purposeConsentsReadInPlace;
        object? value = base.GetFieldValue(fieldName);
        if (readInPlace != null)
        {
            _purposeConsentsReadInPlace = null;
            ((TcfEuV2CoreSegment)_segments[CoreIndex]).AdoptPurposeConsents(readInPlace);
            if (fieldName == TcfEuV2Field.PurposeConsents)
            {
                value = readInPlace;
            }
        }

        return value;
    }

    public override void Decode(string? encodedString)
    {
        _purposeConsentsReadInPlace = null;
        base.Decode(encodedString);
    }

    protected override List<IEncodableSegment> InitializeSegments() =>
    [
        new TcfEuV2CoreSegment(),
        new TcfEuV2PublisherPurposesSegment(),
        new TcfEuV2VendorsAllowedSegment(),
        new TcfEuV2VendorsDisclosedSegment(),
    ];

    protected override List<IEncodableSegment> DecodeSection(string? encodedString)
    {
        List<IEncodableSegment> segments = InitializeSegments();
        if (string.IsNullOrEmpty(encodedString))
        {
            return segments;
        }

        int start = 0;
        while (start <= encodedString.Length)
        {
            int end = encodedString.IndexOf('.', start);
            if (end < 0)
            {
                end = encodedString.Length;
            }

            if (end > start)
            {
                string piece = encodedString.Substring(start, end - start);
                int index = SegmentIndex(piece[0]);
                if (index < 0)
                {
                    throw new DecodingException("Invalid segment '" + piece + "'");
                }

                // A later piece of the same kind replaces an earlier one.
                segments[index].Decode(piece);
            }

            start = end + 1;
        }

        return segments;
    }

    // The first character carries the segment type in its top three bits:
    // 0 core, 1 vendors disclosed, 2 vendors allowed, 3 publisher purposes.
    private static int SegmentIndex(char first) => first switch
    {
        >= 'A' and <= 'H' => CoreIndex,
        >= 'I' and <= 'P' => VendorsDisclosedIndex,
        >= 'Q' and <= 'X' => VendorsAllowedIndex,
        'Y' or 'Z' or (>= 'a' and <= 'f') => PublisherPurposesIndex,
        _ => -1,
    };
}
