/*
 * Builds the two base bodies in code and registers them under the template names that
 * EntityModelController resolves. Build makes a tree of unscaled pivots, hips to spine to head and
 * arms, and hips to legs, and hangs the visible primitives on them, so turning a pivot carries
 * everything below it. While building, it collects the pivots in an array indexed by BodyJoint for
 * the poser, and the anchors and mounts for ModelPartsHolder, which later places worn items on
 * them. Both sexes share one set of measurements, changed only by two factors, colours and extra
 * hair.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Meta.Customization;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// The base bodies "Characters/Male" and "Characters/Female": a tree of limb pivots carrying primitives in skin and
/// base-outfit colours, with the anchors, the mount points, an animator and the poser on the root. The male is about
/// 1.8 units tall and broader; the female about 1.7, slimmer, with long hair.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// EntityModelController falls back to these two names when it has no customization settings;
    /// otherwise the settings supply the name to resolve.
    /// </summary>
    public const string MaleName = "Characters/Male";
    public const string FemaleName = "Characters/Female";

    public static readonly Color MaleSkin = new(0.93f, 0.74f, 0.58f);
    public static readonly Color FemaleSkin = new(0.98f, 0.8f, 0.69f);
    public static readonly Color Undershirt = new(0.93f, 0.93f, 0.96f);
    public static readonly Color MaleShorts = new(0.2f, 0.27f, 0.55f);
    public static readonly Color FemaleShorts = new(0.55f, 0.24f, 0.5f);

    /// <summary>Local rotation of the right-hand anchor: the hammer's own spawn rotation undone, so it is held upright.</summary>
    public static readonly Quaternion HandAnchorRotation = Quaternion.Inverse(Rotation.Euler(HammerController.DefaultSpawnRotation));

    /// <summary>
    /// Only hands over factories: no body is built here, since each lambda calls Build when it is
    /// invoked. Register before a racer's model is spawned, because spawning looks the body up by
    /// name.
    /// </summary>
    public static void Register()
    {
        Templates.Register(MaleName, () => Build("Male", male: true));
        Templates.Register(FemaleName, () => Build("Female", male: false));
    }

    public static SceneObject Build(string name, bool male)
    {
        // s scales the whole body and w narrows widths on top of it. For the female, 1.8 × 0.945
        // gives about 1.7 units of height, and the pelvis width becomes 0.34 × 0.88 × 0.945, about
        // 0.283. A new measurement must be multiplied by s, or it will fit the male only.
        var s = male ? 1f : 0.945f;
        var w = male ? 1f : 0.88f;
        var skin = ShapeKit.Lit(male ? MaleSkin : FemaleSkin, "Skin");
        var shirt = ShapeKit.Lit(Undershirt, "Undershirt");
        var shorts = ShapeKit.Lit(male ? MaleShorts : FemaleShorts, "Shorts");
        var hairMat = ShapeKit.Lit(male ? new Color(0.3f, 0.2f, 0.12f) : new Color(0.55f, 0.33f, 0.12f), "Hair");
        var socks = ShapeKit.Lit(new Color(0.35f, 0.35f, 0.4f), "Socks");
        var eyes = ShapeKit.Lit(new Color(0.1f, 0.1f, 0.14f), "Eyes");

        var root = SceneObject.CreateTemplate(name);
        // Slots are filled by casting BodyJoint to an index, so the array must keep that order; a
        // joint that is not assigned below stays null.
        var joints = new Transform?[CharacterPose.JointCount];

        // The hip height follows from the leg lengths: 0.9 - 0.04 - 0.42 - 0.38 leaves the foot
        // pivot 0.06 above the root, with the sock centred 0.035 below it. Changing a leg length
        // means changing this height too, or the feet float or sink.
        var hips = ShapeKit.Node(root, "Hips", new Vector3(0f, 0.9f * s, 0f));
        joints[(int)BodyJoint.Hips] = hips.Transform;
        ShapeKit.Add(hips, "Pelvis", PrimitiveType.Cube, shorts, new Vector3(0f, 0f, 0f), new Vector3(0.34f * w, 0.18f, 0.2f) * s);

        var spine = ShapeKit.Node(hips, "Spine", new Vector3(0f, 0.06f * s, 0f));
        joints[(int)BodyJoint.Spine] = spine.Transform;
        ShapeKit.Add(spine, "Torso", PrimitiveType.Capsule, shirt, new Vector3(0f, 0.28f * s, 0f), new Vector3(0.36f * w, 0.29f, 0.22f) * s);
        // Sits at the torso's centre but hangs on the spine pivot, so a mounted item follows the
        // spine without taking on the torso shape's uneven scale.
        var bodyMount = ShapeKit.Node(spine, "BodyMount", new Vector3(0f, 0.28f * s, 0f));

        var head = ShapeKit.Node(spine, "Head", new Vector3(0f, 0.56f * s, 0f));
        joints[(int)BodyJoint.Head] = head.Transform;
        ShapeKit.Add(head, "Neck", PrimitiveType.Cylinder, skin, new Vector3(0f, 0.02f * s, 0f), new Vector3(0.1f, 0.05f, 0.1f) * s);
        ShapeKit.Add(head, "Face", PrimitiveType.Sphere, skin, new Vector3(0f, 0.13f * s, 0f), new Vector3(0.26f * s));
        ShapeKit.Add(head, "EyeL", PrimitiveType.Sphere, eyes, new Vector3(-0.05f, 0.15f, 0.115f) * s, new Vector3(0.035f * s));
        ShapeKit.Add(head, "EyeR", PrimitiveType.Sphere, eyes, new Vector3(0.05f, 0.15f, 0.115f) * s, new Vector3(0.035f * s));
        ShapeKit.Add(head, "Hair", PrimitiveType.Sphere, hairMat, new Vector3(0f, 0.19f, -0.015f) * s, new Vector3(0.275f, 0.16f, 0.275f) * s);
        if (!male)
        {
            ShapeKit.Add(head, "HairBack", PrimitiveType.Cube, hairMat, new Vector3(0f, 0.06f, -0.1f) * s, new Vector3(0.25f, 0.3f, 0.08f) * s);
            ShapeKit.Add(head, "Ponytail", PrimitiveType.Capsule, hairMat, new Vector3(0f, -0.06f, -0.15f) * s, new Vector3(0.08f, 0.12f, 0.08f) * s);
        }
        // The anchor and the mount share a position but serve different users: the anchor is
        // exposed as HatTransform, while the mount is what Customize fills and clears.
        var hatAnchor = ShapeKit.Node(head, "HatAnchor", new Vector3(0f, 0.26f * s, 0f));
        var hatMount = ShapeKit.Node(head, "HatMount", new Vector3(0f, 0.26f * s, 0f));

        var armMounts = new Transform[2];
        Transform? rightHand = null;
        for (var side = 0; side < 2; side++)
        {
            // Left is -x and right is +x, so the male shoulders lie at -0.235 and 0.235, the
            // female ones at about -0.195 and 0.195.
            var x = side == 0 ? -1f : 1f;
            var suffix = side == 0 ? "L" : "R";
            var upper = ShapeKit.Node(spine, "UpperArm" + suffix, new Vector3(0.235f * w * x, 0.5f, 0f) * s);
            joints[(int)(side == 0 ? BodyJoint.UpperArmL : BodyJoint.UpperArmR)] = upper.Transform;
            ShapeKit.Add(upper, "Sleeve", PrimitiveType.Sphere, shirt, new Vector3(0f, -0.03f, 0f) * s, new Vector3(0.13f * s));
            ShapeKit.Add(upper, "Arm", PrimitiveType.Capsule, skin, new Vector3(0f, -0.15f, 0f) * s, new Vector3(0.1f * w, 0.15f, 0.1f * w) * s);
            armMounts[side] = ShapeKit.Node(upper, "ArmMount", new Vector3(0f, -0.1f * s, 0f)).Transform;
            var fore = ShapeKit.Node(upper, "Forearm" + suffix, new Vector3(0f, -0.3f * s, 0f));
            joints[(int)(side == 0 ? BodyJoint.ForearmL : BodyJoint.ForearmR)] = fore.Transform;
            ShapeKit.Add(fore, "Arm", PrimitiveType.Capsule, skin, new Vector3(0f, -0.13f, 0f) * s, new Vector3(0.085f * w, 0.14f, 0.085f * w) * s);
            ShapeKit.Add(fore, "Hand", PrimitiveType.Sphere, skin, new Vector3(0f, -0.29f, 0f) * s, new Vector3(0.1f * s));
            if (side == 1)
            {
                var hand = ShapeKit.Node(fore, "RightHand", new Vector3(0f, -0.29f * s, 0f));
                // The hammer's default local rotation R is applied under this anchor's inverse of
                // R, so the two cancel and the hammer lines up with the forearm. A
                // HammerSpawnRotation other than the default does not cancel out.
                hand.Transform.LocalRotation = HandAnchorRotation;
                rightHand = hand.Transform;
            }
        }

        var footMounts = new Transform[2];
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? -1f : 1f;
            var suffix = side == 0 ? "L" : "R";
            var thigh = ShapeKit.Node(hips, "Thigh" + suffix, new Vector3(0.095f * w * x, -0.04f, 0f) * s);
            joints[(int)(side == 0 ? BodyJoint.ThighL : BodyJoint.ThighR)] = thigh.Transform;
            ShapeKit.Add(thigh, "Leg", PrimitiveType.Capsule, skin, new Vector3(0f, -0.21f, 0f) * s, new Vector3(0.14f * w, 0.21f, 0.14f * w) * s);
            ShapeKit.Add(thigh, "ShortsLeg", PrimitiveType.Cube, shorts, new Vector3(0f, -0.08f, 0f) * s, new Vector3(0.16f * w, 0.19f, 0.17f) * s);
            var shin = ShapeKit.Node(thigh, "Shin" + suffix, new Vector3(0f, -0.42f * s, 0f));
            joints[(int)(side == 0 ? BodyJoint.ShinL : BodyJoint.ShinR)] = shin.Transform;
            ShapeKit.Add(shin, "Leg", PrimitiveType.Capsule, skin, new Vector3(0f, -0.19f, 0f) * s, new Vector3(0.115f * w, 0.19f, 0.115f * w) * s);
            var foot = ShapeKit.Node(shin, "Foot" + suffix, new Vector3(0f, -0.38f * s, 0f));
            joints[(int)(side == 0 ? BodyJoint.FootL : BodyJoint.FootR)] = foot.Transform;
            ShapeKit.Add(foot, "Sock", PrimitiveType.Cube, socks, new Vector3(0f, -0.035f, 0.045f) * s, new Vector3(0.1f, 0.07f, 0.2f) * s);
            footMounts[side] = ShapeKit.Node(foot, "FootMount", new Vector3(0f, -0.035f, 0.045f) * s).Transform;
        }

        var holder = root.AddComponent<ModelPartsHolder>();
        holder.HeadTransform = head.Transform;
        holder.HatTransform = hatAnchor.Transform;
        holder.RightHandTransform = rightHand;
        // Customize walks these entries. A clothing item goes only to the entry whose body type
        // matches its own, and the other clothing entry is cleared. Entries with two transforms,
        // arms and feet, receive a copy of the item on each.
        holder.MountPoints =
        [
            new MountPoint { Name = "CLOTH/BODY", EquipmentType = EquipmentType.CLOTH, EquipmentBodyType = EquipmentBodyType.BODY, MountPoints = [bodyMount.Transform] },
            new MountPoint { Name = "CLOTH/ARMS", EquipmentType = EquipmentType.CLOTH, EquipmentBodyType = EquipmentBodyType.ARMS, MountPoints = armMounts },
            new MountPoint { Name = "BOOTS/FEET", EquipmentType = EquipmentType.BOOTS, EquipmentBodyType = EquipmentBodyType.FEET, MountPoints = footMounts },
            new MountPoint { Name = "HATS/HEAD", EquipmentType = EquipmentType.HATS, EquipmentBodyType = EquipmentBodyType.HEAD, MountPoints = [hatMount.Transform] },
        ];
        // The animator must be on the root, because GetModelAnimator asks the model object itself
        // for it.
        root.AddComponent<Animator>();
        root.AddComponent<CharacterPoser>().Joints = joints;
        return root;
    }
}
