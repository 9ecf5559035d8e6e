/*
 * Keeps one limb pose for each runner state and hands it out by state name. The table is built
 * once, when the static field initialises, from a list in which each pose is made with its name,
 * given a cycle count where one is set, and then filled joint by joint through chained Set and
 * Mirror calls. Get reads that table, so callers asking for the same name share one pose object
 * and must treat it as read-only. A new state needs both a name constant and an entry in Build,
 * because nothing ties the two together at compile time.
 */
using System.Numerics;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// The poses of the runner states by state name. Arms and legs hang along −y from their pivots: a negative x angle
/// swings a limb forward, a positive one back; a positive z angle lifts the left arm sideways.
/// </summary>
public static class CharacterPoses
{
    /// <summary>
    /// The state names double as table keys and are compared by exact characters, so "idle" does
    /// not find "Idle". Text elsewhere that spells a state out has to change together with its
    /// constant.
    /// </summary>
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Dance = "Dance";
    public const string Cry = "Cry";
    public const string Winner = "Winner";
    public const string Typing = "Typing";
    /// <summary>
    /// Sets the two arms separately instead of mirroring them: the right upper arm is raised
    /// forward to -100 about x, with -70 as its second vector, while the left only stands 10 out to
    /// the side. The right hand is the one HammerController fills.
    /// </summary>
    public const string HammerSmash = "HammerSmash";
    public const string Stunned = "Stunned";

    /// <summary>The built-in table; never changed after it is made.</summary>
    internal static readonly IReadOnlyDictionary<string, CharacterPose> Defaults = Build();

    /// <summary>
    /// Throws KeyNotFoundException for a name without a pose and ArgumentNullException for null;
    /// there is no fallback pose.
    /// </summary>
    public static CharacterPose Get(string name) => Defaults[name];

    private static Dictionary<string, CharacterPose> Build()
    {
        // Signs carry the meaning here. In Run the second vector is +45 about x for the upper arms
        // and -40 for the thighs, so the arm and leg of one side move against each other. The Run
        // shins pair 40 with 25: adding or subtracting up to 25 gives 15 to 65, which stays
        // positive, so the knee bends backward only. A joint that a pose does not mention gets no
        // angles from this table.
        var poses = new CharacterPose[]
        {
            new CharacterPose(Idle)
                .Set(BodyJoint.Spine, Vector3.Zero, new Vector3(2f, 0f, 0f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 2f))
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(-10f, 0f, 0f)),
            new CharacterPose(Run)
                .Set(BodyJoint.Spine, new Vector3(12f, 0f, 0f), new Vector3(0f, 6f, 0f))
                .Set(BodyJoint.Head, new Vector3(-8f, 0f, 0f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 8f), new Vector3(45f, 0f, 0f), opposite: true)
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(-80f, 0f, 0f))
                .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-10f, 0f, 0f), new Vector3(-40f, 0f, 0f), opposite: true)
                .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(40f, 0f, 0f), new Vector3(25f, 0f, 0f), opposite: true),
            new CharacterPose(Jump)
                .Set(BodyJoint.Spine, new Vector3(-5f, 0f, 0f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(-150f, 0f, 20f))
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(-20f, 0f, 0f))
                .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-45f, 0f, 4f))
                .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(80f, 0f, 0f)),
            new CharacterPose(Fall) { Cycles = 3f }
                .Set(BodyJoint.Spine, new Vector3(-10f, 0f, 0f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 120f), new Vector3(0f, 0f, 15f), opposite: true)
                .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(-20f, 0f, 10f), new Vector3(-15f, 0f, 0f), opposite: true)
                .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(30f, 0f, 0f)),
            new CharacterPose(Dance) { Cycles = 2f }
                .Set(BodyJoint.Spine, Vector3.Zero, new Vector3(0f, 0f, 10f))
                .Set(BodyJoint.Head, Vector3.Zero, new Vector3(0f, 0f, -8f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 130f), new Vector3(0f, 0f, 30f), opposite: true)
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(0f, 0f, 40f))
                .Mirror(BodyJoint.ThighL, BodyJoint.ThighR, new Vector3(0f, 0f, 6f), new Vector3(-20f, 0f, 0f), opposite: true)
                .Mirror(BodyJoint.ShinL, BodyJoint.ShinR, new Vector3(10f, 0f, 0f), new Vector3(15f, 0f, 0f), opposite: true),
            new CharacterPose(Cry) { Cycles = 4f }
                .Set(BodyJoint.Spine, new Vector3(22f, 0f, 0f), new Vector3(3f, 0f, 0f))
                .Set(BodyJoint.Head, new Vector3(30f, 0f, 0f), new Vector3(0f, 0f, 4f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(-70f, 0f, -12f))
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(-110f, 0f, 0f)),
            new CharacterPose(Winner) { Cycles = 2f }
                .Set(BodyJoint.Spine, new Vector3(-6f, 0f, 0f))
                .Set(BodyJoint.Head, new Vector3(-12f, 0f, 0f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 155f), new Vector3(0f, 0f, 12f))
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(0f, 0f, 15f)),
            new CharacterPose(Typing) { Cycles = 6f }
                .Set(BodyJoint.Spine, new Vector3(10f, 0f, 0f))
                .Set(BodyJoint.Head, new Vector3(12f, 0f, 0f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(-35f, 0f, 10f))
                .Mirror(BodyJoint.ForearmL, BodyJoint.ForearmR, new Vector3(-60f, 0f, 0f), new Vector3(6f, 0f, 0f), opposite: true),
            new CharacterPose(HammerSmash)
                .Set(BodyJoint.Spine, new Vector3(10f, 0f, 0f), new Vector3(-15f, 0f, 0f))
                .Set(BodyJoint.UpperArmL, new Vector3(0f, 0f, 10f))
                .Set(BodyJoint.UpperArmR, new Vector3(-100f, 0f, 0f), new Vector3(-70f, 0f, 0f))
                .Set(BodyJoint.ForearmR, new Vector3(-20f, 0f, 0f)),
            new CharacterPose(Stunned) { Cycles = 2f }
                .Set(BodyJoint.Spine, new Vector3(-6f, 0f, 0f), new Vector3(0f, 0f, 6f))
                .Set(BodyJoint.Head, Vector3.Zero, new Vector3(0f, 20f, 12f))
                .Mirror(BodyJoint.UpperArmL, BodyJoint.UpperArmR, new Vector3(0f, 0f, 35f), new Vector3(0f, 0f, 10f), opposite: true),
        };
        var table = new Dictionary<string, CharacterPose>(StringComparer.Ordinal);
        // The key is the pose's own name, so it cannot drift from the entry. Assigning through the
        // indexer means a second pose with the same name would silently replace the first instead
        // of throwing.
        foreach (var pose in poses) table[pose.Name] = pose;
        return table;
    }
}
