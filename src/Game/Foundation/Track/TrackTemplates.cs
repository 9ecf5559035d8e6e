/*
 * Builds the track pieces in code and registers their builders under string keys. Each builder
 * creates a template object, adds shapes, colliders and particle systems, and wires the references
 * that the runtime components read. Larger pieces are composed from smaller ones: the celebration
 * holds three groups, and each group holds two cannons. BuildCoin instead resolves the money text
 * by key, so that key must be registered before a coin is built.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Foundation.Track;

/// <summary>
/// The track pieces the run levels place: the finish gate, the coin pickup with its floating money text, the confetti
/// cannon, a pair of cannons as a group, and the finish celebration of three groups. Racers run along +x; the lanes
/// spread along z.
/// </summary>
public static class TrackTemplates
{
    public const string FinishGate = "Track/FinishGate";
    public const string Coin = "Track/Coin";
    public const string MoneyText = "Track/MoneyText";
    public const string ConfettiCannon = "Track/ConfettiCannon";
    public const string CannonGroup = "Track/CannonGroup";
    public const string FinishCelebration = "Track/FinishCelebration";

    /// <summary>
    /// Sets both the coin's reward and the first wording of the money text, so the two agree by
    /// default.
    /// </summary>
    public const int CoinAmount = 10;
    /// <summary>
    /// The gate spans z from -6 to 6; the posts, checks, ground line and cannon positions all
    /// derive from this value.
    /// </summary>
    public const float GateHalfWidth = 6f;

    public static readonly Color CoinGold = new(1f, 0.8f, 0.15f);
    public static readonly Color[] PartyColors =
    [
        new(0.98f, 0.3f, 0.45f), new(0.25f, 0.75f, 0.98f), new(1f, 0.85f, 0.2f), new(0.45f, 0.9f, 0.35f), new(0.75f, 0.4f, 0.95f),
    ];

    public static void Register()
    {
        Templates.Register(FinishGate, BuildFinishGate);
        Templates.Register(Coin, BuildCoin);
        Templates.Register(MoneyText, BuildMoneyText);
        // The cannon builders return their component for use in code, so the lambdas hand the
        // registry the object that carries it.
        Templates.Register(ConfettiCannon, () => BuildCannon().SceneObject);
        Templates.Register(CannonGroup, () => BuildCannonGroup().SceneObject);
        Templates.Register(FinishCelebration, () => BuildCelebration().SceneObject);
    }

    /// <summary>Two posts and a checkered bar over a trigger volume across the track, with <see cref="CrossFinish"/>.</summary>
    public static SceneObject BuildFinishGate()
    {
        var root = SceneObject.CreateTemplate("FinishGate");
        var box = root.AddComponent<BoxCollider>();
        // As a trigger the gate lets racers run through and raises the OnTriggerEnter that
        // CrossFinish counts by.
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 4f, GateHalfWidth * 2f);
        // Half the height of 4, so the volume reaches from the ground up to y 4.
        box.Center = new Vector3(0f, 2f, 0f);
        root.AddComponent<CrossFinish>();
        var post = ShapeKit.Lit(new Color(0.95f, 0.95f, 0.97f), "GatePost");
        var dark = ShapeKit.Lit(new Color(0.12f, 0.12f, 0.15f), "GateDark");
        ShapeKit.Add(root, "PostNear", PrimitiveType.Cylinder, post, new Vector3(0f, 1.9f, -GateHalfWidth), new Vector3(0.3f, 1.9f, 0.3f));
        ShapeKit.Add(root, "PostFar", PrimitiveType.Cylinder, post, new Vector3(0f, 1.9f, GateHalfWidth), new Vector3(0.3f, 1.9f, 0.3f));
        const int squares = 12;
        for (var i = 0; i < squares; i++)
        {
            // Each square is 12 / 12 = 1 wide and is placed by its centre: i = 0 gives z -5.5 and
            // i = 11 gives z 5.5.
            var z = -GateHalfWidth + (i + 0.5f) * (GateHalfWidth * 2f / squares);
            // Adding the row to the index shifts the second row by one square: column 0 is light
            // below and dark above, column 1 the reverse.
            for (var row = 0; row < 2; row++)
                ShapeKit.Add(root, "Check" + i + "_" + row, PrimitiveType.Cube, (i + row) % 2 == 0 ? post : dark,
                    new Vector3(0f, 3.55f + row * 0.35f, z), new Vector3(0.2f, 0.35f, GateHalfWidth * 2f / squares));
        }
        // Centred at half its thickness of 0.02, so the line rests on the ground.
        ShapeKit.Add(root, "Line", PrimitiveType.Cube, post, new Vector3(0f, 0.01f, 0f), new Vector3(0.5f, 0.02f, GateHalfWidth * 2f));
        return root;
    }

    /// <summary>A spinning-disc coin with a solid collider, its pickup burst and the place of its money text.</summary>
    public static SceneObject BuildCoin()
    {
        var root = SceneObject.CreateTemplate("Coin");
        // Left solid, because Reward pays on OnCollisionEnter; it makes this collider a trigger
        // itself once the coin is taken.
        root.AddComponent<SphereCollider>().Radius = 0.45f;
        var reward = root.AddComponent<Reward>();
        reward.RewardAmount = CoinAmount;
        var gold = ShapeKit.Lit(CoinGold, "CoinGold");
        // The quarter turn about z lays the cylinder's axis along x, so the flat face looks along
        // the track.
        ShapeKit.Add(root, "Disc", PrimitiveType.Cylinder, gold, Vector3.Zero, new Vector3(0.7f, 0.06f, 0.7f), new Vector3(0f, 0f, 90f));
        // Set on the -x side, the one that racers running along +x see as they approach.
        ShapeKit.Add(root, "Mark", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.95f, 0.62f, 0.05f), "CoinMark"), new Vector3(-0.07f, 0f, 0f), new Vector3(0.02f, 0.35f, 0.12f));

        var effect = root.CreateChild("TakeEffect");
        var burst = effect.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.PlayOnAwake = true;
        burst.Duration = 0.4f;
        // No steady emission: all 18 particles come from the single burst at time 0.
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 18)];
        burst.StartLifetime = new MinMaxFloat(0.3f, 0.6f);
        burst.StartSpeed = new MinMaxFloat(2f, 4f);
        burst.StartSize = new MinMaxFloat(0.08f, 0.16f);
        burst.StartColor = new MinMaxColor(CoinGold, Color.White);
        burst.Shape = ParticleShapeType.Sphere;
        burst.ShapeRadius = 0.2f;
        // In world space the particles stay where they were emitted while the coin rises and
        // spins.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        effect.AddComponent<ParticleSystemRenderer>();
        // Hidden until Reward activates it; with PlayOnAwake set, that activation alone starts the
        // burst.
        effect.SetActive(false);
        reward.TakeEffect = effect;

        reward.MoneyTextPos = ShapeKit.Node(root, "MoneyTextPos", new Vector3(0f, 1.1f, 0f)).Transform;
        // The coin only refers to the shared template; Reward instantiates a copy for each pickup.
        reward.MoneyText = Templates.Resolve(MoneyText);
        return root;
    }

    /// <summary>The floating "+N" over a taken coin.</summary>
    public static SceneObject BuildMoneyText()
    {
        var root = SceneObject.CreateTemplate("MoneyText");
        var content = root.CreateChild("Text");
        content.Transform.LocalRotation = Engine.Spatial.Rotation.Euler(0f, 0f, 0f);
        var text = content.AddComponent<WorldText>();
        text.Font = UiFonts.Default;
        text.FontSize = 0.5f;
        text.Color = CoinGold;
        text.Layout.Size = new Vector2(2f, 0.8f);
        text.Layout.Pivot = new Vector2(0.5f, 0.5f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.RichText = false;
        // Reward overwrites this with the coin's actual amount on pickup.
        text.Text = "+" + CoinAmount;
        return root;
    }

    /// <summary>A cannon barrel shooting confetti up in party colours; its systems are hidden until it plays.</summary>
    public static CanonParticleControleller BuildCannon()
    {
        var root = SceneObject.CreateTemplate("ConfettiCannon");
        var cannon = root.AddComponent<CanonParticleControleller>();
        ShapeKit.Add(root, "Barrel", PrimitiveType.Cylinder, ShapeKit.Lit(new Color(0.3f, 0.32f, 0.4f), "Barrel"), new Vector3(0f, 0.4f, 0f), new Vector3(0.35f, 0.4f, 0.35f));
        var systems = new ParticleSystem[2];
        for (var i = 0; i < systems.Length; i++)
        {
            var o = root.CreateChild("Confetti" + i);
            o.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
            // Tilts the emission cone so that the confetti leaves upwards from the barrel's mouth.
            o.Transform.LocalRotation = Engine.Spatial.Rotation.Euler(-90f, 0f, 0f);
            var ps = o.AddComponent<ParticleSystem>();
            ps.Looping = false;
            // Activating the object must not fire it by itself; the cannon's Play activates it and
            // then starts it explicitly.
            ps.PlayOnAwake = false;
            ps.Duration = 0.5f;
            ps.RateOverTime = 0f;
            ps.Bursts = [new ParticleBurst(0f, 40)];
            ps.StartLifetime = new MinMaxFloat(1.2f, 2f);
            ps.StartSpeed = new MinMaxFloat(6f, 10f);
            ps.StartSize = new MinMaxFloat(0.1f, 0.2f);
            ps.StartRotation = new MinMaxFloat(0f, 360f);
            // Each system takes the next pair of colours: i = 0 uses 0 and 1, i = 1 uses 2 and 3.
            // The remainder keeps the index in range if systems are added: i = 2 would use 4 and
            // 0.
            ps.StartColor = new MinMaxColor(PartyColors[i * 2 % PartyColors.Length], PartyColors[(i * 2 + 1) % PartyColors.Length]);
            ps.GravityModifier = 0.6f;
            ps.Shape = ParticleShapeType.Cone;
            ps.ShapeAngle = 20f;
            ps.ShapeRadius = 0.15f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            o.AddComponent<ParticleSystemRenderer>();
            // Matches the cannon's stopped state, in which its systems' objects are inactive.
            o.SetActive(false);
            systems[i] = ps;
        }
        cannon.Particles = systems;
        return cannon;
    }

    /// <summary>A cannon on each side of the track, switched together.</summary>
    public static CanonGroup BuildCannonGroup()
    {
        var root = SceneObject.CreateTemplate("CannonGroup");
        var group = root.AddComponent<CanonGroup>();
        // The cannons stand 0.8 outside the gate's posts, at z -6.8 and 6.8.
        var near = Instantiate(BuildCannon(), root.Transform, new Vector3(0f, 0f, -GateHalfWidth - 0.8f));
        var far = Instantiate(BuildCannon(), root.Transform, new Vector3(0f, 0f, GateHalfWidth + 0.8f));
        group.ParticleSystems = [near, far];
        return group;
    }

    /// <summary>Three cannon groups after the finish line, fired in turn by <see cref="FinishLineRunEffectsController"/>.</summary>
    public static FinishLineRunEffectsController BuildCelebration()
    {
        var root = SceneObject.CreateTemplate("FinishCelebration");
        var celebration = root.AddComponent<FinishLineRunEffectsController>();
        var groups = new CanonGroup[3];
        for (var i = 0; i < groups.Length; i++)
        {
            var g = BuildCannonGroupUnder(root, "CannonGroup" + i);
            // Local x is 2, 5 and 8, so the groups stand 3 apart along the running direction.
            g.Transform.LocalPosition = new Vector3(2f + 3f * i, 0f, 0f);
            groups[i] = g;
        }
        // The controller fires in array order, so the celebration starts with the group of lowest
        // x.
        celebration.CanonGroups = groups;
        return celebration;
    }

    private static CanonParticleControleller Instantiate(CanonParticleControleller built, Transform parent, Vector3 position)
    {
        // Templates cannot be instantiated into templates: the built cannon's tree is moved under the parent instead.
        built.Transform.SetParent(parent, false);
        // Set after the move, so the position counts from the new parent.
        built.Transform.LocalPosition = position;
        return built;
    }

    /// <summary>
    /// Leaves the group at its parent's origin; the caller sets its place along the track.
    /// </summary>
    private static CanonGroup BuildCannonGroupUnder(SceneObject parent, string name)
    {
        var group = BuildCannonGroup();
        group.SceneObject.Name = name;
        group.Transform.SetParent(parent.Transform, false);
        return group;
    }
}
