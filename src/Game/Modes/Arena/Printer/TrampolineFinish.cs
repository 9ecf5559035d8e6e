using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The printer run's trampoline finish: the bonus track and a row of multiplier pads, slowest first.</summary>
public class TrampolineFinish : FinishPrinter
{
    public Transform? TrampolineStart;
    public Transform? TrampolineEnd;
    public float _fogStartDistance = 40f;
    public float _fogEndDistance = 80f;
    public SceneObject? RunCamera;
    public string _batutAnim = "Jump";
    public TrampolineFinishBatut[] Batuts = [];

    public void ProcessFinish()
    {
        RunCamera?.SetActive(true);
        RenderSettings.FogStartDistance = _fogStartDistance;
        RenderSettings.FogEndDistance = _fogEndDistance;
    }

    public int NumBonusPoints() => Batuts.Length - 1;

    public Transform? GetBatut(int id) => Batuts[id].Point;

    public float GetMulValue(int id) => Batuts[id].MulValue;

    public void PlayCollide(int id) => Batuts[id].PlayCollideParticles();

    public void PlayParticles(int id) => Batuts[id].PlayParticles();

    public void PlayAnim(int id) => Batuts[id].ObjectAnimator?.SetTrigger(_batutAnim);

    /// <summary>The pad for a paper speed: its share of the range times the last index, rounded halves to even.</summary>
    public static int PadIndex(float current, float min, float max, int padCount)
    {
        if (padCount <= 1 || max <= min) return 0;
        var s = (current - min) / (max - min);
        var id = (int)MathF.Round(s * (padCount - 1), MidpointRounding.ToEven);
        return Math.Clamp(id, 0, padCount - 1);
    }

    protected override void Start()
    {
        foreach (var pad in Batuts) pad?.Canon?.StopParticles();
    }
}
