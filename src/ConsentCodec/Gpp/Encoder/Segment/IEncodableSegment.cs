namespace Gpp.Encoder.Segment;

/// <summary>A segment as its section sees it.</summary>
public interface IEncodableSegment
{
    bool HasField(string fieldName);

    object? GetFieldValue(string fieldName);

    void Decode(string encodedString);
}
