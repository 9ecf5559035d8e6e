/*
 * Sample remote-config records for the tests: a permanent one, an updatable one whose members
 * cover several value types, and a plain class with neither the attribute nor the base type. The
 * initial values act as built-in defaults until something overwrites them, and GetInstance returns
 * the record itself.
 */
using LumoraSDK.Module.RemoteConfig;

namespace LumoraSDK.Tests.RemoteConfig;

public enum Mood
{
    Calm = 0,
    Happy = 1,
    Sad = 2,
}

[RemoteConfigData(IsPermanent = true)]
public sealed class PermanentRecord : AbstractRemoteData<PermanentRecord>
{
    [RemoteKeyOverride("perm_level")]
    public int Level = 7;

    public override PermanentRecord GetInstance() => this;
}

[RemoteConfigData]
public sealed class UpdatableRecord : AbstractRemoteData<UpdatableRecord>
{
    [RemoteKeyOverride("upd_level")]
    public int Level = 3;

    public string Title = "built-in";

    public Mood Feeling = Mood.Happy;

    public double Ratio = 0.5;

    public long Big;

    public float NoDefault = 4.5f;

    public int AutoProperty { get; set; } = 9;

    public int Updates;

    public override UpdatableRecord GetInstance() => this;

    /// <summary>
    /// Counts the call before handing it to the base, so Updates shows how often the record was
    /// notified.
    /// </summary>
    public override void UpdateNotify()
    {
        Updates++;
        base.UpdateNotify();
    }
}

/// <summary>Not a record: listing it must fail the module's installation.</summary>
public sealed class NotARecord
{
    public int Value;
}
