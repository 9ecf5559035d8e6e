namespace Gpp.Encoder.Datatype;

/// <summary>One entry of an array of integer ranges: a key, a type and the ids of its range.</summary>
public class RangeEntry
{
    private readonly int _key;
    private readonly int _type;
    private readonly List<int> _ids;

    public RangeEntry(int key, int type, List<int> ids)
    {
        _key = key;
        _type = type;
        _ids = ids;
    }

    public int Key => _key;

    public int Type => _type;

    public List<int> Ids => _ids;
}
