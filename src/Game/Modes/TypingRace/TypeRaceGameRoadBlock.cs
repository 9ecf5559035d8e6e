using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// One block of a runner's road, carrying one character. Its body waits at scale 0 until the runner types the
/// character (<see cref="SetVisible"/>); a wrong key shakes the error body and sends the typed letter flying off in red
/// (<see cref="ShowError"/>). The typing run also shows blocks of an answer not yet sent (<see cref="SetVisibleTemporary"/>),
/// turns them into check marks (<see cref="DisplayCheckMark"/>) or breaks them (<see cref="DestroyBlock"/>).
/// Every part is optional; a step that needs a missing part is skipped.
/// </summary>
public class TypeRaceGameRoadBlock : Component
{
    private const float PopSeconds = 0.1f;
    private static readonly Color PoppedColor = new(0f, 1f, 0f, 1f);
    private static readonly Color ErrorColor = new(1f, 0f, 0f, 1f);

    private static readonly Func<object, Color> GetTextColor = static o => ((WorldText)o).Color;
    private static readonly Action<object, Color> SetTextColor = static (o, c) => ((WorldText)o).Color = c;
    private static readonly Func<object, float> GetTextAlpha = static o => ((WorldText)o).Color.A;
    private static readonly Action<object, float> SetTextAlpha = static (o, a) =>
    {
        var text = (WorldText)o;
        var c = text.Color;
        text.Color = new Color(c.R, c.G, c.B, a);
    };

    /// <summary>Shows the expected character while an error is shown.</summary>
    public WorldText? CorrectText;

    /// <summary>The block's character.</summary>
    public WorldText? InputText;

    /// <summary>The block's body.</summary>
    public Transform? BlockGraphics;

    /// <summary>Where a runner stands on the block.</summary>
    public Transform? Top;

    /// <summary>The check-mark body.</summary>
    public SceneObject? CorrectBlock;

    /// <summary>The error body.</summary>
    public SceneObject? ErrorBlock;

    /// <summary>A decoration hidden when the block breaks.</summary>
    public SceneObject? Chryst;

    /// <summary>The authored local scale of <see cref="InputText"/>, taken when the block is created.</summary>
    public Vector3 scale;

    /// <summary>Whether <see cref="InputText"/> shows: whether it was active in the template.</summary>
    public bool IsTextNeeded;

    private Action? _popComplete;
    private Action? _checkComplete;
    private Action? _breakComplete;
    private readonly Action _afterBodyGrown;
    private readonly Action _afterLetterGrown;
    private readonly Action _afterLetterShrunk;
    private readonly Action _afterErrorShake;
    private readonly Action _afterBreakShake;
    private readonly Action _afterBreakShrunk;
    private readonly Action _afterCheckGrown;

    public TypeRaceGameRoadBlock()
    {
        _afterBodyGrown = GrowLetter;
        _afterLetterGrown = ShrinkLetter;
        _afterLetterShrunk = RestoreLetter;
        _afterErrorShake = EndErrorShake;
        _afterBreakShake = ShrinkBrokenBlock;
        _afterBreakShrunk = RemoveBrokenBlock;
        _afterCheckGrown = EndCheckMark;
    }

    protected override void Awake()
    {
        if (ErrorBlock.IsAlive()) ErrorBlock!.SetActive(false);
        if (InputText.IsAlive())
        {
            scale = InputText!.Transform.LocalScale;
            IsTextNeeded = InputText.SceneObject.ActiveSelf;
        }
        if (BlockGraphics.IsAlive())
        {
            BlockGraphics!.LocalScale = Vector3.Zero;
            // A body at scale 0 shows nothing; switched off it also costs nothing until it pops (a road has hundreds).
            BlockGraphics.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="t"/> as the block's character.</summary>
    public void DisplayText(string t)
    {
        if (InputText.IsAlive()) InputText!.Text = t;
    }

    /// <summary>
    /// Pops the block in: the body grows from 0 over 0.1 s, then the letter turns green and grows to 1.1 times its
    /// scale, shrinks to 0.85 times and comes back. <paramref name="OnComplete"/> is called once the letter has grown
    /// (0.2 s after the call); without a body it is never called.
    /// </summary>
    public void SetVisible(Action? OnComplete)
    {
        if (InputText.IsAlive()) InputText!.SceneObject.SetActive(IsTextNeeded);
        if (ErrorBlock.IsAlive() && ErrorBlock!.ActiveSelf) ErrorBlock.SetActive(false);
        if (!BlockGraphics.IsAlive()) return;
        _popComplete = OnComplete;
        BlockGraphics!.LocalScale = Vector3.Zero;
        BlockGraphics.SceneObject.SetActive(true);
        BlockGraphics.DOScale(1f, PopSeconds).OnComplete(_afterBodyGrown);
    }

    /// <summary>The same pop-in as <see cref="SetVisible"/>, for blocks of an answer not yet sent.</summary>
    public void SetVisibleTemporary(Action? OnComplete) => SetVisible(OnComplete);

    private void GrowLetter()
    {
        if (!InputText.IsAlive()) return;
        Tweens.Manager.To(InputText!, GetTextColor, SetTextColor, PoppedColor, PopSeconds);
        InputText!.Transform.DOScale(scale * 1.1f, PopSeconds).OnComplete(_afterLetterGrown);
    }

    private void ShrinkLetter()
    {
        if (InputText.IsAlive()) InputText!.Transform.DOScale(scale * 0.85f, PopSeconds).OnComplete(_afterLetterShrunk);
        var complete = _popComplete;
        _popComplete = null;
        complete?.Invoke();
    }

    private void RestoreLetter()
    {
        if (InputText.IsAlive()) InputText!.Transform.DOScale(scale, PopSeconds);
    }

    /// <summary>
    /// Shows a typing error: the error body shakes for 0.33 s in place of the letter while a copy of the letter, showing
    /// <paramref name="errorSymbol"/>, turns red, flies 5 units above the block's top over 1 s and fades out over 1.5 s.
    /// <paramref name="onComplete"/> is not called.
    /// </summary>
    public void ShowError(string errorSymbol, string correctSymbol, Action? onComplete = null)
    {
        if (ErrorBlock.IsAlive())
        {
            // A second error restarts the shake rather than ending it halfway through the first one's end.
            Tweens.Kill(ErrorBlock!.Transform);
            ErrorBlock.Transform.LocalPosition = Vector3.Zero;
            ErrorBlock.SetActive(true);
            ErrorBlock.Transform.DOShakePosition(0.33f, 0.2f, 10, 90f, snapping: true, fadeOut: true).OnComplete(_afterErrorShake);
        }
        if (CorrectText.IsAlive()) CorrectText!.Text = correctSymbol;
        if (!InputText.IsAlive() || !Top.IsAlive()) return;

        var copy = Instantiate(InputText!.SceneObject, Transform, worldPositionStays: false);
        copy.Name = "ErrorLetter";
        copy.Transform.Position = InputText.Transform.Position;
        copy.SetActive(true);
        InputText.SceneObject.SetActive(false);
        var text = copy.GetComponent<WorldText>()!;
        text.Text = errorSymbol;
        Tweens.Manager.To(text, GetTextColor, SetTextColor, WithAlpha(ErrorColor, text.Color.A), 0.25f);
        copy.Transform.DOMove(Top!.Position + new Vector3(0f, 5f, 0f), 1f);
        Tweens.Manager.To(text, GetTextAlpha, SetTextAlpha, 0f, 1.5f).OnComplete(() => text.Text = "");
        Destroy(copy, 1.51f);
    }

    // The fade runs beside the tint: the tint changes the hue only, so the two never fight over the alpha.
    private static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, alpha);

    private void EndErrorShake()
    {
        if (InputText.IsAlive()) InputText!.SceneObject.SetActive(true);
        if (!ErrorBlock.IsAlive()) return;
        ErrorBlock!.Transform.LocalPosition = Vector3.Zero;
        ErrorBlock.SetActive(false);
    }

    /// <summary>
    /// Breaks the block: the decoration, letter and body go, the error body shakes for 0.2 s and shrinks away over
    /// 0.1 s, then <paramref name="onComplete"/> is called and the block is destroyed.
    /// </summary>
    public void DestroyBlock(Action? onComplete)
    {
        if (Chryst.IsAlive()) Chryst!.SetActive(false);
        if (InputText.IsAlive()) InputText!.SceneObject.SetActive(false);
        if (BlockGraphics.IsAlive()) BlockGraphics!.SceneObject.SetActive(false);
        _breakComplete = onComplete;
        if (!ErrorBlock.IsAlive())
        {
            RemoveBrokenBlock();
            return;
        }
        ErrorBlock!.Transform.LocalPosition = Vector3.Zero;
        ErrorBlock.SetActive(true);
        ErrorBlock.Transform.DOShakePosition(0.2f, 0.25f, 30, 90f, snapping: false, fadeOut: false).OnComplete(_afterBreakShake);
    }

    private void ShrinkBrokenBlock()
    {
        if (ErrorBlock.IsAlive()) ErrorBlock!.Transform.DOScale(0f, 0.1f).OnComplete(_afterBreakShrunk);
        else RemoveBrokenBlock();
    }

    private void RemoveBrokenBlock()
    {
        var complete = _breakComplete;
        _breakComplete = null;
        complete?.Invoke();
        Destroy(SceneObject);
    }

    /// <summary>Replaces the letter and body by the check mark, which grows to scale 1 over 0.1 s; then <paramref name="onComplete"/>.</summary>
    public void DisplayCheckMark(Action? onComplete)
    {
        if (InputText.IsAlive()) InputText!.SceneObject.SetActive(false);
        if (BlockGraphics.IsAlive()) BlockGraphics!.SceneObject.SetActive(false);
        _checkComplete = onComplete;
        if (!CorrectBlock.IsAlive())
        {
            EndCheckMark();
            return;
        }
        CorrectBlock!.Transform.LocalPosition = Vector3.Zero;
        CorrectBlock.SetActive(true);
        CorrectBlock.Transform.DOScale(1f, 0.1f).OnComplete(_afterCheckGrown);
    }

    private void EndCheckMark()
    {
        var complete = _checkComplete;
        _checkComplete = null;
        complete?.Invoke();
    }
}
