using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Environment;

/// <summary>Makes a water surface flow: at every physics step the texture offset follows the game time.</summary>
public sealed class ScrollWaterTexture : Component
{
    /// <summary>Texture widths per second.</summary>
    public float scrollSpeed = 0.5f;

    public MeshRenderer? rend;

    private static readonly int MainTex = Material.PropertyToId(Material.MainTextureProperty);

    protected override void FixedUpdate()
    {
        if (rend == null) return;
        rend.Material.SetTextureOffset(MainTex, new Vector2(Time.GameTime * scrollSpeed, 0f));
    }
}
