/*
 * Assembles the runners and typewriters of the typewriter rounds out of primitive shapes and wires
 * their components to each other by setting fields directly. BuildRunner makes the helper
 * components first and the entity of type T last, because the entity and its move controller each
 * refer to the other. BuildTypewriter makes a root with the stand and trigger and hangs the
 * typewriter and its paper roll below it; BuildTypewriterTemplate calls it without a parent and
 * climbs back to that root. RunnerOffsetZ shapes the trigger and the text anchor here, while the
 * runner's own place comes from its caller.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// Builds the typewriter rounds' runners and typewriters from primitives: a runner with its model, animation, move
/// controller, name plate and body; a typewriter on a sinking stand with its growing paper roll.
/// </summary>
public static class PrinterRunnerBuilder
{
    public static readonly Color TypewriterColor = new(0.22f, 0.24f, 0.3f);
    public static readonly Color StandColor = new(0.6f, 0.62f, 0.68f);
    public static readonly Color BonusGold = new(1f, 0.8f, 0.15f);
    public static readonly Color PlayerPaper = new(1f, 0.93f, 0.35f);
    public static readonly Color BotPaper = new(0.95f, 0.95f, 0.97f);
    public static readonly Color PrintColor = new(0.35f, 0.45f, 0.85f);

    /// <summary>The runner stands this far in front of (−z) its typewriter.</summary>
    public const float RunnerOffsetZ = -1.2f;

    /// <summary>
    /// The paper object's origin sits at this height in the typewriter's space; the roll, markers
    /// and effects are its children and move with it.
    /// </summary>
    public const float PaperHeight = 1.7f;

    /// <summary>Adds a runner of type <typeparamref name="T"/> under <paramref name="parent"/> with every part its level expects.</summary>
    public static T BuildRunner<T>(SceneObject parent, string name, bool isPlayer, Vector3 position) where T : PrinterEntity, new()
    {
        var racer = parent.CreateChild(name);
        racer.Transform.LocalPosition = position;
        // Taken from CrossFinish so that the runner and the finish line agree on the tag; a
        // literal here could drift apart from it.
        racer.Tag = isPlayer ? CrossFinish.PlayerTag : CrossFinish.EnemyTag;
        var holder = racer.CreateChild("ModelHolder");
        var model = racer.AddComponent<EntityModelController>();
        model._modelHolder = holder.Transform;
        model._gameplayCrown = Templates.Resolve(WearableTemplates.LeaderCrown);
        var animation = racer.AddComponent<PrinterAnimationController>();
        animation.AnimatorController = PrinterAnimator.Load();
        racer.AddComponent<HammerController>()._entityModelController = model;
        var cry = ShapeKit.Add(racer, "CryEffect", PrimitiveType.Sphere, ShapeKit.Lit(new Color(0.4f, 0.7f, 1f), "Tears"), new Vector3(0f, 1.7f, -0.2f), new Vector3(0.15f, 0.25f, 0.15f));
        // Switched off right after building, so the effect stays hidden until something activates
        // it through CryEffect.
        cry.SetActive(false);
        animation.CryEffect = cry;

        var plate = PanelOverHeadTemplates.Build(isPlayer);
        // With false the plate keeps its local values instead of its world pose, and the next line
        // sets its height relative to the runner.
        plate.Transform.SetParent(racer.Transform, false);
        plate.Transform.LocalPosition = new Vector3(0f, RacerBuilder.PlateHeight, 0f);

        // Centre 0.9 and height 1.8 make the capsule reach from y = 0 to y = 1.8, so it stands on
        // the runner's origin; change the two together.
        var collider = racer.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        collider.Height = 1.8f;
        collider.Center = new Vector3(0f, 0.9f, 0f);
        var body = racer.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var move = racer.AddComponent<EntityMoveController>();
        var running = ShapeKit.Add(racer, "RunningEffect", PrimitiveType.Sphere, ShapeKit.Lit(new Color(1f, 1f, 1f, 0.6f), "Dust"), new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.1f, 0.5f));
        running.SetActive(false);
        // Centred at x = −0.8 and 1.2 long, the bar covers x from −1.4 to −0.2 and so lies behind
        // a runner who moves towards +x.
        var trail = ShapeKit.Add(racer, "SpeedTrail", PrimitiveType.Cube, ShapeKit.Lit(new Color(1f, 0.9f, 0.4f), "Trail"), new Vector3(-0.8f, 0.9f, 0f), new Vector3(1.2f, 0.08f, 0.08f));
        trail.SetActive(false);
        move.RunningEffect = running;
        move.SpeedTrail = trail;
        move._animationController = animation;

        // The entity comes last, since the plate, move controller, animation and model it is
        // handed must exist already; the move controller gets its reference back right after.
        var runner = racer.AddComponent<T>();
        runner.PanelOverHead = plate;
        runner._moveController = move;
        runner._animationController = animation;
        runner._entityModelController = model;
        move._thisPrinterEntity = runner;
        return runner;
    }

    /// <summary>A typewriter template: the stand (with its trigger) at the root, the typewriter and its roll below it.</summary>
    public static SceneObject BuildTypewriterTemplate(string name, Color paperColor) =>
        BuildTypewriter(null, name, paperColor, Vector3.Zero).Transform.Parent!.SceneObject;

    /// <summary>A typewriter on its stand with a paper roll of <paramref name="paperColor"/>; a template when <paramref name="parent"/> is null.</summary>
    public static Typewriter BuildTypewriter(SceneObject? parent, string name, Color paperColor, Vector3 position)
    {
        // The name goes to the root, while the component returned sits on a child called
        // "Typewriter"; a caller who wants the whole piece has to go up to the parent.
        var root = parent == null ? SceneObject.CreateTemplate(name) : parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        var stand = root.AddComponent<TypewriterWithStand>();
        stand.moveYDownDistance = 1.5f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // With centre z = −0.6 and depth 3.6 the trigger runs from z = −2.4 to 1.2, which takes in
        // both the typewriter at 0 and the runner's place at −1.2.
        trigger.Size = new Vector3(2.5f, 4f, 3.6f);
        trigger.Center = new Vector3(0f, 2f, RunnerOffsetZ * 0.5f);

        // The cube is centred at 0.35 and is 0.7 high, so its top is at 0.7, just where the
        // typewriter's body starts (0.95 − 0.25). Raising one means raising the other.
        var standObject = ShapeKit.Add(root, "Stand", PrimitiveType.Cube, ShapeKit.Lit(StandColor, "Stand"), new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.7f, 1.2f));
        stand.StandMeshFilter = standObject.GetComponent<MeshFilter>();
        stand.BonusStandMesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        stand.BonusStandMaterial = ShapeKit.Lit(BonusGold, "BonusStand");

        var typewriterObject = root.CreateChild("Typewriter");
        var typewriter = typewriterObject.AddComponent<Typewriter>();
        ShapeKit.Add(typewriterObject, "Body", PrimitiveType.Cube, ShapeKit.Lit(TypewriterColor, "Typewriter"), new Vector3(0f, 0.95f, 0f), new Vector3(1.3f, 0.5f, 0.9f));
        ShapeKit.Add(typewriterObject, "Keys", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.9f, 0.9f, 0.9f), "Keys"), new Vector3(0f, 1.22f, -0.25f), new Vector3(1.1f, 0.06f, 0.35f));
        // The z of this anchor works out as −1.2 − 1.3 = −2.5, and it follows along if
        // RunnerOffsetZ changes.
        var textPosition = typewriterObject.CreateChild("TextPosition");
        // In front of the runner and a little behind it along the road, so the text still to type runs to the right in view.
        textPosition.Transform.LocalPosition = new Vector3(-1.8f, 0f, RunnerOffsetZ - 1.3f);
        typewriter._textPosition = textPosition.Transform;

        var paperObject = typewriterObject.CreateChild("Paper");
        paperObject.Transform.LocalPosition = new Vector3(0f, PaperHeight, 0f);
        // The scale applies to the children too: the markers at ±0.5 lie 0.3 above and below this
        // object, at heights 2.0 and 1.4 in the typewriter's space.
        paperObject.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        var paper = paperObject.AddComponent<TypewriterPaper>();
        var roll = ShapeKit.Add(paperObject, "PaperModel", PrimitiveType.Cylinder, ShapeKit.Lit(paperColor, "Paper"), Vector3.Zero, new Vector3(1f, 0.5f, 1f), new Vector3(90f, 0f, 0f));
        // The print is a child of the roll and takes over its turn. At 1.02 it is slightly wider
        // than the paper, so its surface lies just outside and is not hidden, while 0.3 leaves the
        // roll's ends bare.
        var print = ShapeKit.Add(roll, "Print", PrimitiveType.Cylinder, new Material(MaterialShader.Lit, "Print") { Color = PrintColor, MainTexture = null }, Vector3.Zero, new Vector3(1.02f, 0.3f, 1.02f));
        paper.PaperModel = roll;
        paper.PaperRenderer = roll.GetComponent<MeshRenderer>();
        paper.PrintRenderer = print.GetComponent<MeshRenderer>();
        var up = paperObject.CreateChild("UpPosition");
        up.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var bottom = paperObject.CreateChild("BottomPosition");
        bottom.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        paper.UpPosition = up.Transform;
        paper.BottomPosition = bottom.Transform;
        var paperTrail = ShapeKit.Add(paperObject, "Trail", PrimitiveType.Cube, ShapeKit.Lit(new Color(1f, 1f, 1f), "PaperTrail"), Vector3.Zero, new Vector3(1.5f, 0.03f, 0.6f));
        // The trail and the roll effect start hidden; RunPrinterPrefabLevel.SetBonusState switches
        // them on for the bonus run.
        paperTrail.SetActive(false);
        var rollEffect = ShapeKit.Add(paperObject, "RollEffect", PrimitiveType.Sphere, ShapeKit.Lit(new Color(0.9f, 0.85f, 0.7f), "RollDust"), Vector3.Zero, new Vector3(0.6f, 0.2f, 0.6f));
        rollEffect.SetActive(false);
        paper.trail = paperTrail;
        paper.RollEffect = rollEffect;
        typewriter._paperCylinder = paper;
        return typewriter;
    }
}
