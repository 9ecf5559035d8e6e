using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The letter block of the typing roads, as a scene author sets it up: a body that pops in, the letter lying flat on
/// top (read from behind and above, with the road running away along +x), the error body with the expected letter,
/// the check mark and a crystal on the body.
/// </summary>
public static class TypeRaceRoadBlockTemplate
{
    /// <summary>Height of the block's top, where a runner stands.</summary>
    public const float TopHeight = 0.3f;

    public static readonly Color WaitingLetterColor = new(0.13f, 0.16f, 0.3f, 1f);
    public static readonly Color BodyColor = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color ErrorBodyColor = new(0.95f, 0.25f, 0.25f, 1f);
    public static readonly Color CheckColor = new(0.3f, 0.85f, 0.35f, 1f);
    public static readonly Color CrystalColor = new(0.35f, 0.85f, 1f, 1f);

    // Flat on the block, reading across the lane (−z) for a camera looking along +x.
    private static readonly Quaternion LyingFlat = Rotation.Euler(90f, 90f, 0f);

    /// <summary>A new block template (kept out of every scene).</summary>
    public static TypeRaceGameRoadBlock Create(FontAsset? font = null)
    {
        font ??= UiFonts.Default;
        var root = SceneObject.CreateTemplate("RoadBlock");
        var block = root.AddComponent<TypeRaceGameRoadBlock>();

        var graphics = root.CreateChild("BlockGraphics");
        Box(graphics, "Body", new Material { Color = BodyColor }, new Vector3(0f, TopHeight / 2f, 0f), new Vector3(0.44f, TopHeight, 1.1f));
        var crystal = Box(graphics, "Chryst", new Material { Color = CrystalColor }, new Vector3(0.12f, TopHeight + 0.06f, 0.42f), new Vector3(0.12f));
        crystal.Transform.LocalRotation = Rotation.Euler(45f, 0f, 45f);
        block.BlockGraphics = graphics.Transform;
        block.Chryst = crystal;

        var top = root.CreateChild("Top");
        top.Transform.LocalPosition = new Vector3(0f, TopHeight, 0f);
        block.Top = top.Transform;

        block.InputText = Letter(root, "InputText", font, 0.5f, WaitingLetterColor, TopHeight + 0.02f);

        var error = root.CreateChild("ErrorBlock");
        Box(error, "Body", new Material { Color = ErrorBodyColor }, new Vector3(0f, TopHeight / 2f, 0f), new Vector3(0.44f, TopHeight, 1.1f));
        block.CorrectText = Letter(error, "CorrectText", font, 0.4f, Color.White, TopHeight + 0.02f);
        block.ErrorBlock = error;

        var check = root.CreateChild("CorrectBlock");
        Box(check, "Body", new Material { Color = CheckColor }, new Vector3(0f, TopHeight / 2f, 0f), new Vector3(0.44f, TopHeight, 1.1f));
        Letter(check, "Mark", font, 0.5f, Color.White, TopHeight + 0.02f).Text = "\u2713";
        check.Transform.LocalScale = Vector3.Zero;
        check.SetActive(false);
        block.CorrectBlock = check;
        return block;
    }

    private static SceneObject Box(SceneObject parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var box = parent.CreateChild(name);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        box.AddComponent<MeshRenderer>().SharedMaterial = material;
        return box;
    }

    private static WorldText Letter(SceneObject parent, string name, FontAsset? font, float size, Color color, float height)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.Transform.LocalRotation = LyingFlat;
        var text = o.AddComponent<WorldText>();
        text.Font = font;
        text.FontSize = size;
        text.Color = color;
        text.Layout.Size = new Vector2(1f, 1f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.WordWrap = false;
        text.Layout.RichText = false;
        return text;
    }
}
