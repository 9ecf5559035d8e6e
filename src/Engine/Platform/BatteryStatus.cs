namespace TypingParty.Engine.Platform;

/// <summary>The battery's charging state.</summary>
public enum BatteryStatus
{
    Unknown = 0,
    Charging = 1,
    Discharging = 2,
    NotCharging = 3,
    Full = 4,
}
