/*
 * Builds the house scene's pieces from cubes and cylinders and registers the builders under the
 * names that HomeCustomizationController.CreateItem resolves. A builder starts with Piece, which
 * makes the template root with its HouseUpgradeItem, adds parts and shapes, and ends with Finish,
 * which adds the effect and the camera view and stores both on that component. Positions are
 * relative to the piece's origin on the ground, with -x as the front. Pieces of a stacking unit
 * share the same space, so their measurements must fit one another.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// The nine house pieces, built from primitives under the step template names of the house configuration. Each piece
/// holds its parts (nodes at scale one, so a pop scales the whole part), a hidden build effect "FX" and a camera view
/// "CameraTarget" looking along +x, as the house camera does. Fence and village pieces stack; castle pieces replace
/// each other.
/// </summary>
public static class HousePieceTemplates
{
    /// <summary>
    /// These names are lookup keys: a configured step whose Prefab matches no registered name gets
    /// no piece.
    /// </summary>
    public const string Fence01 = "House/Fence_01";
    public const string Fence02 = "House/Fence_02";
    public const string Fence03 = "House/Fence_03";
    public const string Village01 = "House/Village_01";
    public const string Village02 = "House/Village_02";
    public const string Village03 = "House/Village_03";
    public const string Castle01 = "House/Castle_01";
    public const string Castle02 = "House/Castle_02";
    public const string Castle03 = "House/Castle_03";

    public static readonly string[] All = [Fence01, Fence02, Fence03, Village01, Village02, Village03, Castle01, Castle02, Castle03];

    public static readonly Color Wood = new(0.6f, 0.38f, 0.18f);
    public static readonly Color WoodDark = new(0.42f, 0.25f, 0.11f);
    public static readonly Color Stone = new(0.66f, 0.66f, 0.7f);
    public static readonly Color StoneDark = new(0.48f, 0.48f, 0.54f);
    public static readonly Color Plaster = new(0.96f, 0.92f, 0.82f);
    public static readonly Color RoofRed = new(0.82f, 0.25f, 0.2f);
    public static readonly Color RoofBlue = new(0.25f, 0.4f, 0.8f);
    public static readonly Color Water = new(0.25f, 0.6f, 0.95f);
    public static readonly Color Window = new(0.98f, 0.85f, 0.35f);
    public static readonly Color FlagRed = new(0.92f, 0.2f, 0.25f);
    public static readonly Color FlagYellow = new(1f, 0.82f, 0.15f);

    // Where a piece is looked at from, relative to the piece: back along −x, up, looking down along +x.
    private static readonly Vector3 ViewOffset = new(-3.4f, 3.6f, 0f);
    /// <summary>
    /// At a pitch of 45 degrees the view drops as far as it goes forward, so from 3.6 up and 3.4
    /// back it meets the piece's axis 0.2 above the ground.
    /// </summary>
    private static readonly Vector3 ViewEuler = new(45f, 90f, 0f);

    /// <summary>
    /// Must run before the house scene creates its pieces, since CreateItem returns null for a
    /// template it cannot resolve. A new piece needs a name, a place in All and a line here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Fence01, BuildFencePosts);
        Templates.Register(Fence02, BuildFenceRails);
        Templates.Register(Fence03, BuildFenceGate);
        Templates.Register(Village01, BuildCottage);
        Templates.Register(Village02, BuildSecondCottage);
        Templates.Register(Village03, BuildWell);
        Templates.Register(Castle01, BuildWoodenTower);
        Templates.Register(Castle02, BuildStoneKeep);
        Templates.Register(Castle03, BuildCastle);
    }

    /// <summary>
    /// Two groups of three posts, 0.6 apart, with a gap from -0.9 to 0.9 that BuildFenceGate fills.
    /// </summary>
    private static readonly float[] PostZ = [-2.1f, -1.5f, -0.9f, 0.9f, 1.5f, 2.1f];

    public static SceneObject BuildFencePosts()
    {
        var root = Piece("Fence_01", out _);
        var wood = ShapeKit.Lit(Wood, "FenceWood");
        for (var i = 0; i < PostZ.Length; i++)
        {
            var post = Part(root, "Post" + i, new Vector3(0f, 0f, PostZ[i]));
            // A cylinder is two units tall at scale one and a cube is one, so a y scale of 0.4
            // gives a pole 0.8 high, and lifting it by 0.4 stands it on the ground. The other
            // shapes here are sized by the same rule.
            ShapeKit.Add(post, "Pole", PrimitiveType.Cylinder, wood, new Vector3(0f, 0.4f, 0f), new Vector3(0.16f, 0.4f, 0.16f));
        }
        return Finish(root, new Vector3(0f, 0.4f, 0f), 0f);
    }

    public static SceneObject BuildFenceRails()
    {
        var root = Piece("Fence_02", out _);
        var wood = ShapeKit.Lit(WoodDark, "FenceRail");
        var n = 0;
        foreach (var side in new[] { -1.5f, 1.5f })
            foreach (var height in new[] { 0.3f, 0.6f })
            {
                // Bars 1.35 long centred on 1.5 run from 0.825 to 2.175, past the centres of the
                // outer posts of a group at 0.9 and 2.1. The running number gives the parts the
                // distinct names Rail0 to Rail3.
                var rail = Part(root, "Rail" + n++, new Vector3(0f, height, side));
                ShapeKit.Add(rail, "Bar", PrimitiveType.Cube, wood, Vector3.Zero, new Vector3(0.08f, 0.1f, 1.35f));
            }
        return Finish(root, new Vector3(0f, 0.45f, 0f), 0f);
    }

    public static SceneObject BuildFenceGate()
    {
        var root = Piece("Fence_03", out _);
        var wood = ShapeKit.Lit(Wood, "GateWood");
        var dark = ShapeKit.Lit(WoodDark, "GateDark");
        // The gate post covers z 0.62 to 0.82 on its side and so meets the fence post, whose near
        // face is at 0.9 - 0.08 = 0.82.
        var left = Part(root, "GatePostL", new Vector3(0f, 0f, -0.72f));
        ShapeKit.Add(left, "Pole", PrimitiveType.Cube, dark, new Vector3(0f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        var right = Part(root, "GatePostR", new Vector3(0f, 0f, 0.72f));
        ShapeKit.Add(right, "Pole", PrimitiveType.Cube, dark, new Vector3(0f, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        var door = Part(root, "Door", new Vector3(0f, 0.4f, 0f));
        // Each plank covers 0.02 to 0.58 from the middle, which leaves a slit of 0.04 between the
        // two and as much beside each gate post.
        ShapeKit.Add(door, "PlankL", PrimitiveType.Cube, wood, new Vector3(0f, 0f, -0.3f), new Vector3(0.06f, 0.6f, 0.56f));
        ShapeKit.Add(door, "PlankR", PrimitiveType.Cube, wood, new Vector3(0f, 0f, 0.3f), new Vector3(0.06f, 0.6f, 0.56f));
        var arch = Part(root, "Arch", new Vector3(0f, 1.15f, 0f));
        // The beam's underside is at 1.15 - 0.08 = 1.07, just below the post tops at 1.1, so the
        // beam rests on them without a gap.
        ShapeKit.Add(arch, "Beam", PrimitiveType.Cube, dark, Vector3.Zero, new Vector3(0.22f, 0.16f, 1.7f));
        ShapeKit.Add(arch, "Sign", PrimitiveType.Cube, ShapeKit.Lit(FlagYellow, "GateSign"), new Vector3(-0.12f, 0.18f, 0f), new Vector3(0.04f, 0.22f, 0.5f));
        return Finish(root, new Vector3(0f, 0.6f, 0f), 0f);
    }

    /// <summary>
    /// The cottages stand at z 1.3 and -1.3. With walls 1.1 wide they leave 1.5 free between them,
    /// where the well of the third step stands a little to the front.
    /// </summary>
    public static SceneObject BuildCottage() => Cottage("Village_01", 1.3f, RoofRed, withChimney: true);

    public static SceneObject BuildSecondCottage() => Cottage("Village_02", -1.3f, RoofBlue, withChimney: false);

    /// <summary>
    /// The name also prefixes the material names, which keeps the two cottages' materials apart by
    /// name; z moves the parts, the effect and the camera view together.
    /// </summary>
    private static SceneObject Cottage(string name, float z, Color roofColor, bool withChimney)
    {
        var root = Piece(name, out _);
        var walls = Part(root, "Walls", new Vector3(0f, 0f, z));
        ShapeKit.Add(walls, "Box", PrimitiveType.Cube, ShapeKit.Lit(Plaster, name + "Walls"), new Vector3(0f, 0.45f, 0f), new Vector3(1f, 0.9f, 1.1f));
        var roof = Part(root, "Roof", new Vector3(0f, 0.9f, z));
        var tiles = ShapeKit.Lit(roofColor, name + "Roof");
        // A square bar turned by 45 degrees about z makes the gable. Half its diagonal is 0.82 x
        // 0.707, about 0.58, so the eaves pass the walls at 0.5 and the ridge is at 0.9 + 0.1 +
        // 0.58 = 1.58.
        ShapeKit.Add(roof, "Ridge", PrimitiveType.Cube, tiles, new Vector3(0f, 0.1f, 0f), new Vector3(0.82f, 0.82f, 1.2f), new Vector3(0f, 0f, 45f));
        // The wall's front face is at x -0.5. A panel 0.04 thick centred on -0.51 sinks 0.01 into
        // it and stands out 0.03, so the two faces do not coincide.
        var door = Part(root, "Door", new Vector3(-0.51f, 0f, z));
        ShapeKit.Add(door, "Panel", PrimitiveType.Cube, ShapeKit.Lit(WoodDark, name + "Door"), new Vector3(0f, 0.28f, 0f), new Vector3(0.04f, 0.56f, 0.32f));
        var window = Part(root, "Window", new Vector3(-0.51f, 0.55f, z + 0.33f));
        ShapeKit.Add(window, "Pane", PrimitiveType.Cube, ShapeKit.Lit(Window, name + "Window"), Vector3.Zero, new Vector3(0.04f, 0.22f, 0.22f));
        if (withChimney)
        {
            var chimney = Part(root, "Chimney", new Vector3(0.2f, 1.2f, z - 0.3f));
            // The stack runs from y 1.1 to 1.6: its foot is buried in the sloping roof and its top
            // just clears the ridge at 1.58.
            ShapeKit.Add(chimney, "Stack", PrimitiveType.Cube, ShapeKit.Lit(StoneDark, name + "Chimney"), new Vector3(0f, 0.15f, 0f), new Vector3(0.18f, 0.5f, 0.18f));
        }
        return Finish(root, new Vector3(0f, 0.7f, z), z);
    }

    public static SceneObject BuildWell()
    {
        var root = Piece("Village_03", out _);
        var stone = ShapeKit.Lit(Stone, "WellStone");
        var wood = ShapeKit.Lit(Wood, "WellWood");
        var at = new Vector3(-0.9f, 0f, 0f);
        var ring = Part(root, "Ring", at);
        ShapeKit.Add(ring, "Wall", PrimitiveType.Cylinder, stone, new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.2f, 0.7f));
        // The wall is a solid cylinder ending at 0.4, so the water is a thin disc from 0.40 to
        // 0.42 lying on top of it; any lower and the wall would hide it.
        var water = Part(root, "Water", at + new Vector3(0f, 0.41f, 0f));
        ShapeKit.Add(water, "Surface", PrimitiveType.Cylinder, ShapeKit.Lit(Water, "WellWater"), Vector3.Zero, new Vector3(0.56f, 0.01f, 0.56f));
        var posts = Part(root, "Posts", at);
        // The posts run from 0.2 to 1.0, and their tops end inside the turned roof bar, which
        // reaches down to about 0.7.
        ShapeKit.Add(posts, "PostL", PrimitiveType.Cube, wood, new Vector3(0f, 0.6f, -0.32f), new Vector3(0.08f, 0.8f, 0.08f));
        ShapeKit.Add(posts, "PostR", PrimitiveType.Cube, wood, new Vector3(0f, 0.6f, 0.32f), new Vector3(0.08f, 0.8f, 0.08f));
        var roof = Part(root, "Roof", at + new Vector3(0f, 1.05f, 0f));
        ShapeKit.Add(roof, "Ridge", PrimitiveType.Cube, ShapeKit.Lit(RoofRed, "WellRoof"), Vector3.Zero, new Vector3(0.5f, 0.5f, 0.86f), new Vector3(0f, 0f, 45f));
        return Finish(root, at + new Vector3(0f, 0.6f, 0f), 0f);
    }

    public static SceneObject BuildWoodenTower()
    {
        var root = Piece("Castle_01", out _);
        var wood = ShapeKit.Lit(Wood, "TowerWood");
        var dark = ShapeKit.Lit(WoodDark, "TowerDark");
        var legs = Part(root, "Legs", Vector3.Zero);
        foreach (var (x, z) in new[] { (-0.4f, -0.4f), (-0.4f, 0.4f), (0.4f, -0.4f), (0.4f, 0.4f) })
            ShapeKit.Add(legs, "Leg", PrimitiveType.Cube, dark, new Vector3(x, 0.7f, z), new Vector3(0.12f, 1.4f, 0.12f));
        var platform = Part(root, "Platform", new Vector3(0f, 1.4f, 0f));
        ShapeKit.Add(platform, "Floor", PrimitiveType.Cube, wood, Vector3.Zero, new Vector3(1.2f, 0.12f, 1.2f));
        // The floor is 0.12 thick around 1.4, so its top, where the hut stands, is at 1.46.
        var hut = Part(root, "Hut", new Vector3(0f, 1.46f, 0f));
        ShapeKit.Add(hut, "Walls", PrimitiveType.Cube, wood, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f));
        var roof = Part(root, "Roof", new Vector3(0f, 2.2f, 0f));
        SteppedCone(roof, ShapeKit.Lit(RoofRed, "TowerRoof"), 1.1f);
        var ladder = Part(root, "Ladder", new Vector3(-0.62f, 0f, 0f));
        // The tilt leans the ladder's top towards the tower and sets its foot further out.
        ShapeKit.Add(ladder, "Rungs", PrimitiveType.Cube, dark, new Vector3(0f, 0.7f, 0f), new Vector3(0.05f, 1.4f, 0.35f), new Vector3(0f, 0f, -8f));
        return Finish(root, new Vector3(0f, 1.2f, 0f), 0f);
    }

    public static SceneObject BuildStoneKeep()
    {
        var root = Piece("Castle_02", out _);
        var stone = ShapeKit.Lit(Stone, "KeepStone");
        var dark = ShapeKit.Lit(StoneDark, "KeepDark");
        var lower = Part(root, "Base", Vector3.Zero);
        ShapeKit.Add(lower, "Block", PrimitiveType.Cube, stone, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.4f, 1.6f));
        var upper = Part(root, "Upper", new Vector3(0f, 1.4f, 0f));
        ShapeKit.Add(upper, "Block", PrimitiveType.Cube, dark, new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 1.2f));
        // The upper block ends at 1.4 + 0.9 = 2.3, where the merlons and the banner stand. A
        // change to either block's height must be carried over to both.
        var battlements = Part(root, "Battlements", new Vector3(0f, 2.3f, 0f));
        foreach (var (x, z) in new[] { (-0.45f, -0.45f), (-0.45f, 0.45f), (0.45f, -0.45f), (0.45f, 0.45f) })
            ShapeKit.Add(battlements, "Merlon", PrimitiveType.Cube, stone, new Vector3(x, 0.12f, z), new Vector3(0.26f, 0.24f, 0.26f));
        var door = Part(root, "Door", new Vector3(-0.81f, 0f, 0f));
        ShapeKit.Add(door, "Panel", PrimitiveType.Cube, ShapeKit.Lit(WoodDark, "KeepDoor"), new Vector3(0f, 0.4f, 0f), new Vector3(0.04f, 0.8f, 0.5f));
        var banner = Part(root, "Banner", new Vector3(0f, 2.3f, 0f));
        Flag(banner, FlagRed, 0.9f);
        return Finish(root, new Vector3(0f, 1.2f, 0f), 0f);
    }

    public static SceneObject BuildCastle()
    {
        var root = Piece("Castle_03", out _);
        var stone = ShapeKit.Lit(Stone, "CastleStone");
        var dark = ShapeKit.Lit(StoneDark, "CastleDark");
        var walls = Part(root, "Walls", Vector3.Zero);
        ShapeKit.Add(walls, "Front", PrimitiveType.Cube, stone, new Vector3(-1f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 2f));
        ShapeKit.Add(walls, "Back", PrimitiveType.Cube, stone, new Vector3(1f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 2f));
        ShapeKit.Add(walls, "Left", PrimitiveType.Cube, stone, new Vector3(0f, 0.45f, 1f), new Vector3(2f, 0.9f, 0.2f));
        ShapeKit.Add(walls, "Right", PrimitiveType.Cube, stone, new Vector3(0f, 0.45f, -1f), new Vector3(2f, 0.9f, 0.2f));
        ShapeKit.Add(walls, "Gate", PrimitiveType.Cube, ShapeKit.Lit(WoodDark, "CastleGate"), new Vector3(-1.11f, 0.3f, 0f), new Vector3(0.04f, 0.6f, 0.5f));
        var keep = Part(root, "Keep", Vector3.Zero);
        ShapeKit.Add(keep, "Block", PrimitiveType.Cube, dark, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        // The roof is a child of the keep and not a part of its own, so it scales with the keep;
        // the tower flags below are placed the same way.
        var keepRoof = ShapeKit.Node(keep, "Roof", new Vector3(0f, 2f, 0f));
        SteppedCone(keepRoof, ShapeKit.Lit(RoofBlue, "CastleRoof"), 1.2f);
        var n = 0;
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var tower = Part(root, "Tower" + n, new Vector3(x, 0f, z));
            ShapeKit.Add(tower, "Drum", PrimitiveType.Cylinder, stone, new Vector3(0f, 0.7f, 0f), new Vector3(0.5f, 0.7f, 0.5f));
            ShapeKit.Add(tower, "Cap", PrimitiveType.Cylinder, ShapeKit.Lit(RoofRed, "TowerCap"), new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 0.1f, 0.6f));
            var flag = ShapeKit.Node(tower, "Flag", new Vector3(0f, 1.6f, 0f));
            // Even towers fly red and odd ones yellow, so the two at z -1 are red and the two at z
            // 1 are yellow.
            Flag(flag, n % 2 == 0 ? FlagRed : FlagYellow, 0.6f);
            n++;
        }
        return Finish(root, new Vector3(0f, 1.2f, 0f), 0f);
    }

    // A roof of four ever narrower discs, standing on the node.
    private static void SteppedCone(SceneObject node, Material material, float width)
    {
        for (var i = 0; i < 4; i++)
        {
            // The discs have 100, 76, 52 and 28 percent of the width: 1.2 gives 1.2, 0.912, 0.624
            // and 0.336. A fifth step would still be wider than zero, a sixth would not.
            var w = width * (1f - i * 0.24f);
            // Discs 0.16 high with centres 0.16 apart touch without gaps, so the roof is 0.64 high
            // whatever its width.
            ShapeKit.Add(node, "Step" + i, PrimitiveType.Cylinder, material, new Vector3(0f, 0.08f + i * 0.16f, 0f), new Vector3(w, 0.08f, w));
        }
    }

    // A pole with a cloth at its top, standing on the node.
    private static void Flag(SceneObject node, Color color, float height)
    {
        ShapeKit.Add(node, "Pole", PrimitiveType.Cylinder, ShapeKit.Lit(WoodDark, "FlagPole"), new Vector3(0f, height / 2f, 0f), new Vector3(0.04f, height / 2f, 0.04f));
        // The cloth hangs to the -z side with its upper edge 0.01 below the pole's top; for a
        // height of 0.9 it covers y 0.71 to 0.89.
        ShapeKit.Add(node, "Cloth", PrimitiveType.Cube, ShapeKit.Lit(color, "Flag"), new Vector3(0f, height - 0.1f, -0.16f), new Vector3(0.02f, 0.18f, 0.3f));
    }

    private static SceneObject Piece(string name, out HouseUpgradeItem item)
    {
        var root = SceneObject.CreateTemplate(name);
        // Finish and the controller's CreateItem both look this component up, so it has to be on
        // the root from the start.
        item = root.AddComponent<HouseUpgradeItem>();
        return root;
    }

    private static SceneObject Part(SceneObject root, string name, Vector3 position) => ShapeKit.Node(root, name, position);

    // The build effect at the piece's middle and the camera view centred on it, after the parts.
    private static SceneObject Finish(SceneObject root, Vector3 effectAt, float viewZ)
    {
        // Needs a root made by Piece; on another object the lookup gives null and the assignments
        // below throw.
        var item = root.GetComponent<HouseUpgradeItem>()!;
        var fx = root.CreateChild("FX");
        fx.Transform.LocalPosition = effectAt;
        var burst = fx.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.PlayOnAwake = false;
        burst.Duration = 0.5f;
        // Nothing is emitted over time: one burst of 36 particles at time zero is the whole
        // effect.
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 36)];
        burst.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        burst.StartSpeed = new MinMaxFloat(1.5f, 3.5f);
        burst.StartSize = new MinMaxFloat(0.1f, 0.22f);
        burst.StartColor = new MinMaxColor(FlagYellow, Color.White);
        burst.Shape = ParticleShapeType.Sphere;
        burst.ShapeRadius = 0.6f;
        burst.GravityModifier = 0.3f;
        // In world space, particles already emitted do not follow the piece while it moves or
        // scales.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        fx.AddComponent<ParticleSystemRenderer>();
        fx.SetActive(false);
        item.FX = fx;
        // Only z follows the piece: the first cottage gets a view at (-3.4, 3.6, 1.3), straight in
        // front of it. The controller prefers this view to its default one.
        item.CameraTarget = ShapeKit.Node(root, "CameraTarget", ViewOffset + new Vector3(0f, 0f, viewZ), ViewEuler).Transform;
        return root;
    }
}
