using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Pooling;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// One block of a runner's road, carrying one character. Its body waits at scale 0 until the runner types the
/// character (<see cref="SetVisible"/>); a wrong key shakes the error body and sends the typed letter flying off in red
/// (<see cref="ShowError"/>). The typing run also shows blocks of an answer not yet sent (<see cref="SetVisibleTemporary"/>),
/// turns them into check marks (<see cref="DisplayCheckMark"/>) or breaks them (<see cref="DestroyBlock"/>).
/// Every part is optional; a step that needs a missing part is skipped. A block taken from a pool goes back to it when
/// it is removed (<see cref="Release"/>) and comes out again looking as a new copy of its template.
/// </summary>
public class TypeRaceGameRoadBlock : Component, IPooledObject
{
    private const float PopSeconds = 0.1f;
    private const string ErrorLetterName = "ErrorLetter";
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

    /// <summary>The pool the block came from; null for a block made on its own.</summary>
    public ObjectPooler? Pool { get; internal set; }

    public PooledObjectType PoolType { get; set; }

    // The look of a fresh copy, taken at Awake, which a returned block is put back to.
    private Vector3 _rootScale = Vector3.One;
    private Quaternion _rootRotation = Quaternion.Identity;
    private Color _letterColor;
    private Vector3 _letterPosition;
    private Quaternion _letterRotation = Quaternion.Identity;
    private string _letterText = "";
    private string _correctText = "";
    private Vector3 _errorScale = Vector3.One;
    private Vector3 _checkScale = Vector3.Zero;
    private bool _checkActive;
    private bool _chrystActive = true;

    private Action? _popComplete;
    private Action? _checkComplete;
    private Action<TypeRaceGameRoadBlock>? _checkCompleteOf;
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
        _rootScale = Transform.LocalScale;
        _rootRotation = Transform.LocalRotation;
        if (ErrorBlock.IsAlive())
        {
            _errorScale = ErrorBlock!.Transform.LocalScale;
            ErrorBlock.SetActive(false);
        }
        if (CorrectBlock.IsAlive())
        {
            _checkScale = CorrectBlock!.Transform.LocalScale;
            _checkActive = CorrectBlock.ActiveSelf;
        }
        if (Chryst.IsAlive()) _chrystActive = Chryst!.ActiveSelf;
        if (CorrectText.IsAlive()) _correctText = CorrectText!.Text;
        if (InputText.IsAlive())
        {
            scale = InputText!.Transform.LocalScale;
            IsTextNeeded = InputText.SceneObject.ActiveSelf;
            _letterColor = InputText.Color;
            _letterPosition = InputText.Transform.LocalPosition;
            _letterRotation = InputText.Transform.LocalRotation;
            _letterText = InputText.Text;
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
        copy.Name = ErrorLetterName;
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
        Release();
    }

    /// <summary>
    /// A clean block from <paramref name="pool"/> under <paramref name="road"/>, posed in it as a fresh copy would be;
    /// null (logged) when the pool gives none.
    /// </summary>
    public static TypeRaceGameRoadBlock? Take(ObjectPooler pool, Transform road)
    {
        var o = pool.SpawnFromPool(PooledObjectType.RoadBlock, road.Position, road.Rotation, road);
        var block = o != null ? o.GetComponent<TypeRaceGameRoadBlock>() : null;
        if (block == null)
        {
            if (o != null) Destroy(o);
            Log.Error("The road block pool gave no road block.");
            return null;
        }
        block.Pool = pool;
        // The pool keeps the world pose across the move into the road.
        block.Transform.LocalRotation = block._rootRotation;
        block.Transform.LocalScale = block._rootScale;
        return block;
    }

    /// <summary>Removes the block from its road: back to its pool when it came from one, destroyed otherwise.</summary>
    public void Release()
    {
        if (Pool.IsAlive()) Pool!.Despawn(SceneObject);
        else Destroy(SceneObject);
    }

    void IPooledObject.Init()
    {
    }

    void IPooledObject.OnObjectSpawn() => ResetLook();

    void IPooledObject.OnObjectDespawn() => ResetLook();

    // Letters of errors still flying go with the block's old life.
    private void DropErrorLetters()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.Name != ErrorLetterName || !child.SceneObject.IsAlive()) continue;
            Tweens.Kill(child);
            var text = child.GetComponent<WorldText>();
            if (text != null) Tweens.Kill(text);
            Destroy(child.SceneObject);
        }
    }

    /// <summary>Stops whatever the block was doing and puts every part back as a fresh copy shows it.</summary>
    private void ResetLook()
    {
        StopAllRoutines();
        _popComplete = null;
        _checkComplete = null;
        _checkCompleteOf = null;
        _breakComplete = null;
        Tweens.Kill(Transform);
        Transform.LocalScale = _rootScale;
        Transform.LocalRotation = _rootRotation;
        DropErrorLetters();
        if (InputText.IsAlive())
        {
            Tweens.Kill(InputText!);
            Tweens.Kill(InputText!.Transform);
            InputText.Text = _letterText;
            InputText.Color = _letterColor;
            InputText.Transform.LocalPosition = _letterPosition;
            InputText.Transform.LocalRotation = _letterRotation;
            InputText.Transform.LocalScale = scale;
            InputText.SceneObject.SetActive(IsTextNeeded);
        }
        if (BlockGraphics.IsAlive())
        {
            Tweens.Kill(BlockGraphics!);
            BlockGraphics!.LocalScale = Vector3.Zero;
            BlockGraphics.SceneObject.SetActive(false);
        }
        if (ErrorBlock.IsAlive())
        {
            Tweens.Kill(ErrorBlock!.Transform);
            ErrorBlock.Transform.LocalPosition = Vector3.Zero;
            ErrorBlock.Transform.LocalScale = _errorScale;
            ErrorBlock.SetActive(false);
        }
        if (CorrectBlock.IsAlive())
        {
            Tweens.Kill(CorrectBlock!.Transform);
            CorrectBlock.Transform.LocalPosition = Vector3.Zero;
            CorrectBlock.Transform.LocalScale = _checkScale;
            CorrectBlock.SetActive(_checkActive);
        }
        if (CorrectText.IsAlive()) CorrectText!.Text = _correctText;
        if (Chryst.IsAlive()) Chryst!.SetActive(_chrystActive);
    }

    /// <summary>Replaces the letter and body by the check mark, which grows to scale 1 over 0.1 s; then <paramref name="onComplete"/>.</summary>
    public void DisplayCheckMark(Action? onComplete)
    {
        _checkCompleteOf = null;
        ShowCheckMark(onComplete);
    }

    /// <summary>The same check mark; <paramref name="onComplete"/> is given the block, so one cached callback serves every block.</summary>
    public void DisplayCheckMark(Action<TypeRaceGameRoadBlock>? onComplete)
    {
        _checkCompleteOf = onComplete;
        ShowCheckMark(null);
    }

    private void ShowCheckMark(Action? onComplete)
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
        var completeOf = _checkCompleteOf;
        _checkComplete = null;
        _checkCompleteOf = null;
        complete?.Invoke();
        completeOf?.Invoke(this);
    }
}
