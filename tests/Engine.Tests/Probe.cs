using System.Collections;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Tests;

/// <summary>A component that records its lifecycle calls as "label.Event" into a shared journal.</summary>
public class Probe : Component
{
    public Journal Journal = new();
    public string Label = "";

    protected override void Awake() => Journal.Add(Label + ".Awake");
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");
    protected override void Update() => Journal.Add(Label + ".Update");
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    public IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>Adds a probe that records into <paramref name="journal"/>; on an active object its Awake has run already, unrecorded.</summary>
    public static Probe On(SceneObject o, string label, Journal journal)
    {
        var p = o.AddComponent<Probe>();
        p.Label = label;
        p.Journal = journal;
        return p;
    }
}
