/*
 * Shows one letter and, when its wall breaks, turns itself into loose physics pieces. TextWall
 * places the block, sets its letter and calls Init; plain and lit blocks share this type, but
 * TextWall calls DestroyBlockWithPhysics on lit ones alone. That call hides the whole block, frees
 * the pieces and schedules the object's removal.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>One letter block of a wall; a lit block breaks into physics pieces.</summary>
public sealed class WallBlock : Component
{
    public const float PiecesLifetime = 3f;

    public WorldText? BlockText;
    public Rigidbody[] blocksParts = [];
    public Collider[] blocksPartsColliders = [];
    public SceneObject? ActiveBlockToDisable;
    public SceneObject? TutorialPointer;
    public bool _isBlockSolved;
    public TextWall? CurrentTextWall;

    public void Init(TextWall wall) => CurrentTextWall = wall;

    public void SetBlockText(string text)
    {
        if (BlockText != null) BlockText.Text = text;
    }

    public string GetBlockText() => BlockText != null ? BlockText.Text : "";

    public void ShowTutorialPointer() => TutorialPointer?.SetActive(true);

    public void DestroyBlockWithPhysics()
    {
        BlockText?.SceneObject.SetActive(false);
        ActiveBlockToDisable?.SetActive(false);
        // The bodies join the physics first, so the colliders attach to them rather than standing alone.
        for (var i = 0; i < blocksParts.Length; i++) blocksParts[i].Enabled = true;
        for (var i = 0; i < blocksPartsColliders.Length; i++)
        {
            blocksPartsColliders[i].IsTrigger = false;
            blocksPartsColliders[i].Enabled = true;
        }
        // Gravity comes last, when the colliders are already solid, so no piece starts falling
        // without one.
        for (var i = 0; i < blocksParts.Length; i++)
        {
            blocksParts[i].IsKinematic = false;
            blocksParts[i].UseGravity = true;
        }
        Invoke(nameof(DestrySelf), PiecesLifetime);
    }

    public void DestrySelf() => Destroy(SceneObject);

    /// <summary>
    /// The wall may break while this block is still being scaled, and that tween must not outlive
    /// its transform.
    /// </summary>
    protected override void OnDestroy() => Transform.DOKill();
}
