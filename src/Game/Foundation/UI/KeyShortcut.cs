using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Engine.UI.Events;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Foundation.UI;

/// <summary>
/// Presses a button from the physical keyboard: a key's press (not its repeat) clicks the button while it is active,
/// interactable and not covered at its centre by something drawn above it. One press clicks one button: of the
/// shortcuts that could take it, the one enabled last. Enter and Space act only while the drawn keyboard is hidden
/// (while it shows, they type); Escape, which the keyboard does not take, acts either way. The scheme of every screen:
/// Enter and Space press its main control, Escape its back, close or give-up control.
/// </summary>
public sealed class KeyShortcut : Component
{
    private const int MaxPresses = 8;

    // Enabled shortcuts, oldest first.
    private static readonly List<KeyShortcut> Shortcuts = new();
    private static readonly KeyShortcut?[] Targets = new KeyShortcut?[MaxPresses];
    private static readonly Key[] TargetKeys = new Key[MaxPresses];
    private static long _dispatchedFrame = -1;

    /// <summary>The button pressed; the one on the same object when not set.</summary>
    public Button? Button;

    public Key[] Keys = [Key.Enter, Key.Space];

    /// <summary>Shortcuts of the main control (Enter and Space).</summary>
    public static readonly Key[] MainKeys = [Key.Enter, Key.Space];

    /// <summary>Shortcuts of a back, close or give-up control (Escape).</summary>
    public static readonly Key[] BackKeys = [Key.Escape];

    /// <summary>Adds a shortcut for <paramref name="button"/> with <paramref name="keys"/>.</summary>
    public static KeyShortcut Add(Button button, Key[] keys)
    {
        var shortcut = button.SceneObject.AddComponent<KeyShortcut>();
        shortcut.Button = button;
        shortcut.Keys = keys;
        return shortcut;
    }

    protected override void Awake() => Button ??= GetComponent<Button>();

    protected override void OnEnable()
    {
        Shortcuts.Remove(this);
        Shortcuts.Add(this);
    }

    protected override void OnDisable() => Shortcuts.Remove(this);

    protected override void OnDestroy() => Shortcuts.Remove(this);

    protected override void Update()
    {
        if (_dispatchedFrame == Time.FrameCount) return;
        _dispatchedFrame = Time.FrameCount;
        Dispatch();
    }

    // Each key pressed this frame goes to the last-enabled shortcut that can take it; the presses run once every target
    // is chosen, so a screen a press opens does not get the same key.
    private static void Dispatch()
    {
        var count = 0;
        var keyboardShown = IsKeyboardShown();
        for (var i = Shortcuts.Count - 1; i >= 0 && count < MaxPresses; i--)
        {
            var shortcut = Shortcuts[i];
            var keys = shortcut.Keys;
            for (var k = 0; k < keys.Length; k++)
            {
                var key = keys[k];
                if (!Input.GetKeyDown(key) || Taken(key, count)) continue;
                if (keyboardShown && key is Key.Enter or Key.Space) continue;
                if (!shortcut.CanPress()) break;
                Targets[count] = shortcut;
                TargetKeys[count] = key;
                count++;
                break;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var shortcut = Targets[i]!;
            Targets[i] = null;
            if (shortcut.CanPress()) shortcut.Button!.OnClick.Invoke();
        }
    }

    private static bool Taken(Key key, int count)
    {
        for (var i = 0; i < count; i++)
            if (TargetKeys[i] == key)
                return true;
        return false;
    }

    private static bool IsKeyboardShown()
    {
        var keyboard = GlobalGameInstance.Instance?.UIController?.UiCustomKeyboard;
        // A keyboard hidden this frame (by its own Enter) still counts as shown, so that Enter does not also press a button.
        return keyboard != null && keyboard.IsAlive() && keyboard.IsActiveAndEnabled && (keyboard.IsVisible || keyboard.HiddenFrame == Time.FrameCount);
    }

    /// <summary>Active, interactable and the topmost thing under its centre (or nothing is there to cover it).</summary>
    public bool CanPress()
    {
        var button = Button;
        if (button == null || !button.IsAlive() || !IsActiveAndEnabled || !button.IsInteractable()) return false;
        if (button.Transform is not RectTransform rect) return true;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var hit = EventSystem.Raycast(new Vector2(centre.X, centre.Y));
        return hit == null || hit.Transform == rect || hit.Transform.IsChildOf(rect);
    }

    internal static void ResetForTests()
    {
        Shortcuts.Clear();
        Array.Clear(Targets);
        _dispatchedFrame = -1;
    }
}
