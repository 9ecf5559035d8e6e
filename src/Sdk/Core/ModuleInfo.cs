/*
 * Collects a module's timed steps in the order they are added and sums on demand the part that
 * depended on the user.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Start-up timing of one module.</summary>
public sealed class ModuleInfo
{
    private readonly List<TimeRecord> _records = new();

    public ModuleInfo(ModuleType module)
    {
        Name = module + "Module";
    }

    public string Name { get; }

    public float InitTime { get; internal set; }

    public IReadOnlyList<TimeRecord> Records => _records;

    /// <summary>
    /// Summed anew on each read: a user-dependent record of 2 and another of 3 give 2; no records
    /// give 0.
    /// </summary>
    public float UserDependentTime
    {
        get
        {
            var sum = 0f;
            foreach (var record in _records)
                if (record.IsUserDependent)
                    sum += record.Time;
            return sum;
        }
    }

    internal void AddRecord(TimeRecord record) => _records.Add(record);
}
