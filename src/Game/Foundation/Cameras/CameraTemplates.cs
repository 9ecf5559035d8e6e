using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Cameras;

/// <summary>
/// The two camera rigs of the level templates: the side-follow rig (a <see cref="CameraManager"/> carrying the main
/// camera behind and above the runners) and the stage camera (a main camera with <see cref="CamBrain"/> and a
/// <see cref="NewCamController"/> over a point for each stage). The level sets the followed target and the points'
/// targets. Neither carries the engine's camera brain.
/// </summary>
public static class CameraTemplates
{
    public const string SideFollowRig = "Cameras/SideFollowRig";
    public const string StageCamera = "Cameras/StageCamera";

    public static void Register()
    {
        Templates.Register(SideFollowRig, () => BuildSideFollowRig().SceneObject);
        Templates.Register(StageCamera, () => BuildStageCamera().SceneObject);
    }

    public static CameraManager BuildSideFollowRig()
    {
        var root = SceneObject.CreateTemplate("SideFollowRig");
        var rig = root.AddComponent<CameraManager>();
        rig.smooth = 5f;
        rig.InGameRotationY = 0f;
        rig.OnFinishRotation = new Vector3(15f, -35f, 0f);
        var cam = root.CreateChild("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(-6f, 5f, 0f);
        cam.Transform.LocalRotation = Rotation.Euler(22f, 90f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<CameraDepthTextureMode>();
        var finish = root.CreateChild("FinishCamPos");
        finish.Transform.LocalPosition = new Vector3(4f, 3f, -6f);
        rig.FinishCamPos = finish.Transform;
        return rig;
    }

    public static NewCamController BuildStageCamera()
    {
        var root = SceneObject.CreateTemplate("StageCamera");
        var controller = root.AddComponent<NewCamController>();
        var cam = root.CreateChild("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(-7f, 6f, 0f);
        cam.Transform.LocalRotation = Rotation.Euler(25f, 90f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 55f;
        controller._camBrain = cam.AddComponent<CamBrain>();

        controller.camerasInGame =
        [
            Point(root, CamStage.Start, new Vector3(-7f, 6f, 0f), new Vector3(25f, 90f, 0f), look: false, follow: false),
            Point(root, CamStage.Game, new Vector3(-6f, 5f, 0f), new Vector3(22f, 90f, 0f), look: false, follow: true),
            Point(root, CamStage.Finish, new Vector3(3f, 3f, -7f), new Vector3(12f, 20f, 0f), look: true, follow: false),
        ];
        return controller;
    }

    private static CamHolder Point(SceneObject root, CamStage stage, Vector3 position, Vector3 euler, bool look, bool follow)
    {
        var o = root.CreateChild(stage + "Point");
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.Euler(euler);
        var point = o.AddComponent<TargetCamPoint>();
        point.LookOnTarget = look;
        point.FollowTarget = follow;
        point.SmoothSetupOnPosition = follow;
        return new CamHolder { CamStage = stage, TargetCamPoint = point };
    }
}
