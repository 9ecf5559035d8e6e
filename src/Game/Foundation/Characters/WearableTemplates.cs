/*
 * Builds the worn items, the leader crown and the hammer from coloured primitives, and registers
 * each builder under a string key for Templates to resolve. A builder gets an inverse-scaled
 * "Shape" child from ShapeKit.ScaledTemplate, hangs its parts on that child and returns the root.
 * With a mount scale of 2 the child is scaled by 0.5, so the mounted item shows at its authored
 * size. Parts placed on the root instead would miss that correction. In the layouts +z is the
 * front, and each build makes its own materials.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// The worn items, the leader crown and the hammer, each a shell of primitives in its own colours over the part it
/// covers. Items are authored in the mount point's units under a child scaled by the inverse of the mount scale.
/// </summary>
public static class WearableTemplates
{
    /// <summary>
    /// Keys that tie a registered builder to the code or content asking for it by name. They differ
    /// from the short names given to the template roots below.
    /// </summary>
    public const string Tshirt = "Wearables/Tshirt";
    public const string Hoodie = "Wearables/Hoodie";
    public const string Cap = "Wearables/Cap";
    public const string Crown = "Wearables/Crown";
    public const string Sneakers = "Wearables/Sneakers";
    public const string Boots = "Wearables/Boots";
    public const string Beanie = "Wearables/Beanie";
    public const string TopHat = "Wearables/TopHat";
    public const string Jacket = "Wearables/Jacket";
    public const string Sweater = "Wearables/Sweater";
    public const string Slippers = "Wearables/Slippers";
    public const string HighTops = "Wearables/HighTops";
    /// <summary>
    /// RacerBuilder.Equip resolves this key for every racer it equips, so it has to stay
    /// registered.
    /// </summary>
    public const string LeaderCrown = "Characters/LeaderCrown";
    public const string Hammer = "Characters/Hammer";

    /// <summary>
    /// Main colour of each item. Secondary colours, such as soles, cuffs and zips, are written
    /// inside the builders, so a new shade here may need a matching change there; the hoodie's
    /// darker pocket is one case.
    /// </summary>
    public static readonly Color TshirtColor = new(0.92f, 0.26f, 0.27f);
    public static readonly Color HoodieColor = new(0.24f, 0.62f, 0.38f);
    public static readonly Color CapColor = new(0.18f, 0.42f, 0.9f);
    /// <summary>
    /// Shared by the wearable crown and the leader crown, so changing it recolours both.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.78f, 0.12f);
    public static readonly Color BootsColor = new(0.45f, 0.26f, 0.12f);
    public static readonly Color BeanieColor = new(0.58f, 0.3f, 0.85f);
    public static readonly Color TopHatColor = new(0.12f, 0.12f, 0.16f);
    public static readonly Color JacketColor = new(0.98f, 0.78f, 0.16f);
    public static readonly Color SweaterColor = new(0.96f, 0.5f, 0.18f);
    public static readonly Color SlippersColor = new(0.98f, 0.55f, 0.75f);
    public static readonly Color HighTopsColor = new(0.16f, 0.78f, 0.85f);

    /// <summary>Height of the leader crown above the head anchor, in world units.</summary>
    public const float LeaderCrownHeight = 0.42f;

    /// <summary>
    /// Ties each key to its builder, passed as a delegate rather than as a built object. Run this
    /// before a racer is equipped: RacerBuilder.Equip stores whatever LeaderCrown resolves to as
    /// the gameplay crown. A new item needs a key, a builder and a line here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Tshirt, BuildTshirt);
        Templates.Register(Hoodie, BuildHoodie);
        Templates.Register(Cap, BuildCap);
        Templates.Register(Crown, BuildCrownHat);
        Templates.Register(Sneakers, BuildSneakers);
        Templates.Register(Boots, BuildBoots);
        Templates.Register(Beanie, BuildBeanie);
        Templates.Register(TopHat, BuildTopHat);
        Templates.Register(Jacket, BuildJacket);
        Templates.Register(Sweater, BuildSweater);
        Templates.Register(Slippers, BuildSlippers);
        Templates.Register(HighTops, BuildHighTops);
        Templates.Register(LeaderCrown, BuildLeaderCrown);
        Templates.Register(Hammer, BuildHammer);
    }

    /// <summary>
    /// Body garments are laid out around the torso mount's origin: the shell is centred there and
    /// the two sleeve spheres mirror each other in x.
    /// </summary>
    public static SceneObject BuildTshirt()
    {
        var root = ShapeKit.ScaledTemplate("Tshirt", ModelPartsHolder.ItemScale, out var shape);
        var cloth = ShapeKit.Lit(TshirtColor, "Tshirt");
        ShapeKit.Add(shape, "Shell", PrimitiveType.Capsule, cloth, Vector3.Zero, new Vector3(0.4f, 0.3f, 0.26f));
        ShapeKit.Add(shape, "SleeveL", PrimitiveType.Sphere, cloth, new Vector3(-0.2f, 0.19f, 0f), new Vector3(0.16f));
        ShapeKit.Add(shape, "SleeveR", PrimitiveType.Sphere, cloth, new Vector3(0.2f, 0.19f, 0f), new Vector3(0.16f));
        // The z of 0.13 is half the shell's depth of 0.26, which puts the thin print at the front
        // surface. If the shell gets deeper, move the print out with it or it sinks into the
        // cloth.
        ShapeKit.Add(shape, "Print", PrimitiveType.Cube, ShapeKit.Lit(Color.White, "Print"), new Vector3(0f, 0.06f, 0.13f), new Vector3(0.12f, 0.1f, 0.01f));
        return root;
    }

    /// <summary>
    /// Slightly larger than the T-shirt in every shell axis, with the hood behind the neck at
    /// negative z and the pocket in front.
    /// </summary>
    public static SceneObject BuildHoodie()
    {
        var root = ShapeKit.ScaledTemplate("Hoodie", ModelPartsHolder.ItemScale, out var shape);
        var cloth = ShapeKit.Lit(HoodieColor, "Hoodie");
        var dark = ShapeKit.Lit(new Color(0.17f, 0.44f, 0.27f), "HoodieDark");
        ShapeKit.Add(shape, "Shell", PrimitiveType.Capsule, cloth, Vector3.Zero, new Vector3(0.42f, 0.31f, 0.28f));
        ShapeKit.Add(shape, "SleeveL", PrimitiveType.Sphere, cloth, new Vector3(-0.21f, 0.2f, 0f), new Vector3(0.17f));
        ShapeKit.Add(shape, "SleeveR", PrimitiveType.Sphere, cloth, new Vector3(0.21f, 0.2f, 0f), new Vector3(0.17f));
        ShapeKit.Add(shape, "Hood", PrimitiveType.Sphere, cloth, new Vector3(0f, 0.3f, -0.12f), new Vector3(0.27f, 0.18f, 0.15f));
        // Placed at half the shell depth, 0.28 / 2 = 0.14, so that it stands out of the cloth.
        ShapeKit.Add(shape, "Pocket", PrimitiveType.Cube, dark, new Vector3(0f, -0.12f, 0.14f), new Vector3(0.22f, 0.09f, 0.02f));
        return root;
    }

    /// <summary>
    /// A flattened sphere for the dome and a thin box for the brim, both set a little below the
    /// mount's origin.
    /// </summary>
    public static SceneObject BuildCap()
    {
        var root = ShapeKit.ScaledTemplate("Cap", ModelPartsHolder.ItemScale, out var shape);
        var cloth = ShapeKit.Lit(CapColor, "Cap");
        ShapeKit.Add(shape, "Dome", PrimitiveType.Sphere, cloth, new Vector3(0f, -0.04f, 0f), new Vector3(0.285f, 0.15f, 0.285f));
        // The brim spans z 0.08 to 0.22 (0.15 ± 0.07) while the dome ends near 0.14, so the two
        // overlap and leave no gap.
        ShapeKit.Add(shape, "Brim", PrimitiveType.Cube, cloth, new Vector3(0f, -0.07f, 0.15f), new Vector3(0.2f, 0.02f, 0.14f));
        return root;
    }

    /// <summary>
    /// The crown worn as a hat. It shares CrownShapes with the leader crown but is narrower, is
    /// scaled for an item mount and has no height offset.
    /// </summary>
    public static SceneObject BuildCrownHat()
    {
        var root = ShapeKit.ScaledTemplate("Crown", ModelPartsHolder.ItemScale, out var shape);
        CrownShapes(shape, ShapeKit.Lit(Gold, "Gold"), 0.2f);
        return root;
    }

    /// <summary>
    /// Builds a single shoe. MountPoint gives each of its transforms a separate copy, and since
    /// every part is centred on x = 0 the same shape fits either foot. The other footwear builders
    /// follow the same rule.
    /// </summary>
    public static SceneObject BuildSneakers()
    {
        var root = ShapeKit.ScaledTemplate("Sneakers", ModelPartsHolder.ItemScale, out var shape);
        ShapeKit.Add(shape, "Upper", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.97f, 0.97f, 0.97f), "Sneaker"), new Vector3(0f, 0.005f, 0f), new Vector3(0.125f, 0.075f, 0.24f));
        ShapeKit.Add(shape, "Sole", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.2f, 0.2f, 0.25f), "Sole"), new Vector3(0f, -0.035f, 0.005f), new Vector3(0.13f, 0.025f, 0.25f));
        // Wider than the upper, 0.13 against 0.125, so the stripe shows on both sides of the shoe
        // instead of being hidden inside it.
        ShapeKit.Add(shape, "Stripe", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.95f, 0.45f, 0.1f), "Stripe"), new Vector3(0f, 0.01f, 0f), new Vector3(0.13f, 0.02f, 0.12f));
        return root;
    }

    /// <summary>
    /// One boot, centred on x = 0 to suit either foot.
    /// </summary>
    public static SceneObject BuildBoots()
    {
        var root = ShapeKit.ScaledTemplate("Boots", ModelPartsHolder.ItemScale, out var shape);
        var leather = ShapeKit.Lit(BootsColor, "Leather");
        ShapeKit.Add(shape, "Foot", PrimitiveType.Cube, leather, new Vector3(0f, 0.01f, 0f), new Vector3(0.13f, 0.1f, 0.245f));
        // Shifted back to z -0.045 so the shaft rises over the heel, not over the middle of the
        // foot.
        ShapeKit.Add(shape, "Shaft", PrimitiveType.Cylinder, leather, new Vector3(0f, 0.11f, -0.045f), new Vector3(0.13f, 0.09f, 0.13f));
        ShapeKit.Add(shape, "Sole", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.15f, 0.1f, 0.06f), "BootSole"), new Vector3(0f, -0.04f, 0.003f), new Vector3(0.135f, 0.025f, 0.25f));
        return root;
    }

    public static SceneObject BuildBeanie()
    {
        var root = ShapeKit.ScaledTemplate("Beanie", ModelPartsHolder.ItemScale, out var shape);
        var wool = ShapeKit.Lit(BeanieColor, "Beanie");
        ShapeKit.Add(shape, "Dome", PrimitiveType.Sphere, wool, new Vector3(0f, -0.03f, 0f), new Vector3(0.29f, 0.19f, 0.29f));
        // The cuff's 0.3 diameter exceeds the dome's 0.29, which keeps it visible as a rim around
        // the wool.
        ShapeKit.Add(shape, "Cuff", PrimitiveType.Cylinder, ShapeKit.Lit(new Color(0.45f, 0.2f, 0.7f), "BeanieCuff"), new Vector3(0f, -0.07f, 0f), new Vector3(0.3f, 0.035f, 0.3f));
        ShapeKit.Add(shape, "Pompom", PrimitiveType.Sphere, ShapeKit.Lit(Color.White, "Pompom"), new Vector3(0f, 0.17f, 0f), new Vector3(0.09f));
        return root;
    }

    public static SceneObject BuildTopHat()
    {
        var root = ShapeKit.ScaledTemplate("TopHat", ModelPartsHolder.ItemScale, out var shape);
        var felt = ShapeKit.Lit(TopHatColor, "TopHat");
        ShapeKit.Add(shape, "Brim", PrimitiveType.Cylinder, felt, new Vector3(0f, -0.04f, 0f), new Vector3(0.36f, 0.012f, 0.36f));
        // This child is the tube of the hat and has nothing to do with the Crown item or its key.
        ShapeKit.Add(shape, "Crown", PrimitiveType.Cylinder, felt, new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.13f, 0.22f));
        // Just wider than the tube, 0.225 against 0.22, so the band wraps outside it; equal widths
        // would put both surfaces in the same place.
        ShapeKit.Add(shape, "Band", PrimitiveType.Cylinder, ShapeKit.Lit(new Color(0.85f, 0.15f, 0.2f), "HatBand"), new Vector3(0f, 0.0f, 0f), new Vector3(0.225f, 0.025f, 0.225f));
        return root;
    }

    /// <summary>
    /// Uses the same shell and sleeve sizes as the hoodie, with a collar and zip in place of the
    /// hood and pocket.
    /// </summary>
    public static SceneObject BuildJacket()
    {
        var root = ShapeKit.ScaledTemplate("Jacket", ModelPartsHolder.ItemScale, out var shape);
        var cloth = ShapeKit.Lit(JacketColor, "Jacket");
        var zip = ShapeKit.Lit(new Color(0.3f, 0.3f, 0.35f), "Zip");
        ShapeKit.Add(shape, "Shell", PrimitiveType.Capsule, cloth, Vector3.Zero, new Vector3(0.42f, 0.31f, 0.28f));
        ShapeKit.Add(shape, "SleeveL", PrimitiveType.Sphere, cloth, new Vector3(-0.21f, 0.2f, 0f), new Vector3(0.17f));
        ShapeKit.Add(shape, "SleeveR", PrimitiveType.Sphere, cloth, new Vector3(0.21f, 0.2f, 0f), new Vector3(0.17f));
        ShapeKit.Add(shape, "Collar", PrimitiveType.Cylinder, cloth, new Vector3(0f, 0.27f, 0f), new Vector3(0.2f, 0.03f, 0.2f));
        // Sits at half the shell depth of 0.28, like the hoodie's pocket; keep the two numbers in
        // step.
        ShapeKit.Add(shape, "Zip", PrimitiveType.Cube, zip, new Vector3(0f, 0f, 0.14f), new Vector3(0.015f, 0.4f, 0.01f));
        return root;
    }

    public static SceneObject BuildSweater()
    {
        var root = ShapeKit.ScaledTemplate("Sweater", ModelPartsHolder.ItemScale, out var shape);
        var wool = ShapeKit.Lit(SweaterColor, "Sweater");
        var stripe = ShapeKit.Lit(Color.White, "SweaterStripe");
        ShapeKit.Add(shape, "Shell", PrimitiveType.Capsule, wool, Vector3.Zero, new Vector3(0.41f, 0.31f, 0.27f));
        ShapeKit.Add(shape, "SleeveL", PrimitiveType.Sphere, wool, new Vector3(-0.2f, 0.19f, 0f), new Vector3(0.165f));
        ShapeKit.Add(shape, "SleeveR", PrimitiveType.Sphere, wool, new Vector3(0.2f, 0.19f, 0f), new Vector3(0.165f));
        // Both stripes exceed the shell by 0.005 in width and depth (0.415 by 0.275 against 0.41
        // by 0.27), so they read as rings around the wool. Resize them together with the shell.
        ShapeKit.Add(shape, "StripeHigh", PrimitiveType.Cylinder, stripe, new Vector3(0f, 0.07f, 0f), new Vector3(0.415f, 0.025f, 0.275f));
        ShapeKit.Add(shape, "StripeLow", PrimitiveType.Cylinder, stripe, new Vector3(0f, -0.06f, 0f), new Vector3(0.415f, 0.025f, 0.275f));
        return root;
    }

    public static SceneObject BuildSlippers()
    {
        var root = ShapeKit.ScaledTemplate("Slippers", ModelPartsHolder.ItemScale, out var shape);
        var fluff = ShapeKit.Lit(SlippersColor, "Slipper");
        ShapeKit.Add(shape, "Sole", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.95f, 0.92f, 0.9f), "SlipperSole"), new Vector3(0f, -0.035f, 0.005f), new Vector3(0.13f, 0.03f, 0.25f));
        // Covers z -0.07 to 0.13 while the sole reaches back to -0.12, which leaves the heel open.
        ShapeKit.Add(shape, "Upper", PrimitiveType.Sphere, fluff, new Vector3(0f, 0f, 0.03f), new Vector3(0.135f, 0.08f, 0.2f));
        ShapeKit.Add(shape, "Bow", PrimitiveType.Sphere, ShapeKit.Lit(Color.White, "SlipperBow"), new Vector3(0f, 0.04f, 0.1f), new Vector3(0.05f));
        return root;
    }

    public static SceneObject BuildHighTops()
    {
        var root = ShapeKit.ScaledTemplate("HighTops", ModelPartsHolder.ItemScale, out var shape);
        var canvas = ShapeKit.Lit(HighTopsColor, "HighTop");
        ShapeKit.Add(shape, "Upper", PrimitiveType.Cube, canvas, new Vector3(0f, 0.01f, 0f), new Vector3(0.125f, 0.085f, 0.24f));
        ShapeKit.Add(shape, "Ankle", PrimitiveType.Cylinder, canvas, new Vector3(0f, 0.1f, -0.04f), new Vector3(0.125f, 0.07f, 0.125f));
        ShapeKit.Add(shape, "Sole", PrimitiveType.Cube, ShapeKit.Lit(Color.White, "HighTopSole"), new Vector3(0f, -0.035f, 0.005f), new Vector3(0.13f, 0.03f, 0.25f));
        // The cap is a little wider than the upper and ends at z 0.125, past the upper's front at
        // 0.12, so it shows from the front and the sides.
        ShapeKit.Add(shape, "Toe", PrimitiveType.Cube, ShapeKit.Lit(Color.White, "HighTopToe"), new Vector3(0f, 0f, 0.11f), new Vector3(0.127f, 0.05f, 0.03f));
        return root;
    }

    /// <summary>The crown over the leader's head, shown at the crown scale of <see cref="EntityModelController"/>.</summary>
    public static SceneObject BuildLeaderCrown()
    {
        // Uses the crown's own scale, not ItemScale, because the inverse must match the scale the
        // object is mounted at.
        var root = ShapeKit.ScaledTemplate("LeaderCrown", EntityModelController.CrownScale, out var shape);
        // The offset belongs to the child and is therefore scaled by the root but not by the
        // child's own inverse scale. Dividing here cancels the root's scale: (0.42 / CrownScale) *
        // CrownScale gives 0.42 again.
        shape.Transform.LocalPosition = new Vector3(0f, LeaderCrownHeight / EntityModelController.CrownScale, 0f);
        CrownShapes(shape, ShapeKit.Lit(Gold, "Gold"), 0.24f);
        return root;
    }

    public static readonly Color SteelColor = new(0.55f, 0.57f, 0.62f);

    /// <summary>The finals' hammer: a handle along +y with the head at its top.</summary>
    public static SceneObject BuildHammer()
    {
        // Only X of the spawn scale is inverted, and for all three axes, so the hammer keeps its
        // proportions only while that scale is uniform.
        var root = ShapeKit.ScaledTemplate("Hammer", HammerController.DefaultSpawnScale.X, out var shape);
        ShapeKit.Add(shape, "Handle", PrimitiveType.Cylinder, ShapeKit.Lit(new Color(0.55f, 0.35f, 0.18f), "Wood"), new Vector3(0f, 0.25f, 0f), new Vector3(0.05f, 0.33f, 0.05f));
        // Spans y 0.5 to 0.7; move it along with the handle's length so the two stay joined.
        ShapeKit.Add(shape, "Head", PrimitiveType.Cube, ShapeKit.Lit(SteelColor, "Steel"), new Vector3(0f, 0.6f, 0f), new Vector3(0.36f, 0.2f, 0.2f));
        return root;
    }

    /// <summary>
    /// Adds a band and five points to the given shape. The width sets the band's diameter and the
    /// points' ring and size, while the band's thickness and the points' height stay fixed, so a
    /// wider crown is not a taller one.
    /// </summary>
    private static void CrownShapes(SceneObject shape, Material gold, float width)
    {
        ShapeKit.Add(shape, "Band", PrimitiveType.Cylinder, gold, Vector3.Zero, new Vector3(width, 0.035f, width));
        for (var i = 0; i < 5; i++)
        {
            // Steps of a fifth of a turn, 72 degrees, starting at the front: i = 0 gives sine 0
            // and cosine 1, which is straight along +z.
            var a = i * MathF.Tau / 5f;
            // The ring's radius is 0.42 of the width, inside the band's edge at 0.5. For a width
            // of 0.2 it is 0.084, so point 0 lies at (0, 0.06, 0.084) and point 1 near (0.080,
            // 0.06, 0.026).
            var p = new Vector3(MathF.Sin(a) * width * 0.42f, 0.06f, MathF.Cos(a) * width * 0.42f);
            ShapeKit.Add(shape, "Point" + i, PrimitiveType.Sphere, gold, p, new Vector3(width * 0.22f));
        }
    }
}
