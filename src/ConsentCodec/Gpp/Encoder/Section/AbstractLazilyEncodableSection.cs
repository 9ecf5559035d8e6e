using Gpp.Encoder.Error;
using Gpp.Encoder.Segment;

namespace Gpp.Encoder.Section;

/// <summary>
/// A section that keeps its text and splits it into segments on the first field read.
/// A failed split is not remembered: the next read splits again.
/// </summary>
public abstract class AbstractLazilyEncodableSection
{
    protected List<IEncodableSegment> _segments;
    protected string? _encodedString;
    protected bool _dirty;
    protected bool _decoded;

    protected AbstractLazilyEncodableSection()
    {
        _decoded = true;
        _segments = InitializeSegments();
    }

    /// <summary>A section whose text is decoded on the first field read: its segments are made then, once.</summary>
    protected AbstractLazilyEncodableSection(string? encodedString)
    {
        _encodedString = encodedString;
        _dirty = false;
        _decoded = false;
        _segments = null!;
    }

    /// <summary>The value of the named field of the first segment that holds it.</summary>
    /// <exception cref="DecodingException">The text or the segment holding the field does not decode.</exception>
    /// <exception cref="InvalidFieldException">No segment holds a field of that name.</exception>
    public virtual object? GetFieldValue(string fieldName)
    {
        if (!_decoded)
        {
            _segments = DecodeSection(_encodedString);
            _dirty = false;
            _decoded = true;
        }

        for (int i = 0; i < _segments.Count; i++)
        {
            IEncodableSegment segment = _segments[i];
            if (segment.HasField(fieldName))
            {
                return segment.GetFieldValue(fieldName);
            }
        }

        throw new InvalidFieldException("Invalid field: '" + fieldName + "'");
    }

    /// <summary>Keeps <paramref name="encodedString"/>; the next field read decodes it from scratch.</summary>
    public virtual void Decode(string? encodedString)
    {
        _encodedString = encodedString;
        _dirty = false;
        _decoded = false;
    }

    /// <summary>Fresh default segments, each handed its piece of <paramref name="encodedString"/>.</summary>
    protected abstract List<IEncodableSegment> DecodeSection(string? encodedString);

    /// <summary>A new list of the section's segments with their defaults, in field-lookup order.</summary>
    protected abstract List<IEncodableSegment> InitializeSegments();
}
