using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.Tweening;

namespace TypingParty.Desktop.SceneHost;

/// <summary>
/// A small race scene for the window test: a road of letter boxes with a letter on each, three primitive runners moved
/// by tweens (a run with a bobbing body, hops, hops with a spin), a red pillar on the right (+x) and a blue one on the
/// left (−x), a line of world text, fog, a gradient sky and a camera brain following the runner in the middle, a tiled
/// banner, a billboard sprite, a burst of <see cref="BurstColor"/> particles left of the road, a swaying spark with a
/// trail and a sagging rope line across the road. The sky is a gradient dome, or with <see cref="SkyVariable"/> set
/// to "clear" the camera's gradient sky background.
/// </summary>
public static class WorldTestScene
{
    public const string Word = "TYPINGPARTYRACE";
    public static readonly Color SkyTop = new(0.25f, 0.55f, 1f);
    public static readonly Color SkyBottom = new(0.72f, 0.88f, 1f);
    public static readonly Color Ground = new(0.42f, 0.78f, 0.36f);
    public static readonly Color BlockA = new(1f, 0.84f, 0.2f);
    public static readonly Color BlockB = new(1f, 0.62f, 0.18f);
    public static readonly Color RightPillar = new(0.95f, 0.12f, 0.12f);
    public static readonly Color LeftPillar = new(0.12f, 0.25f, 0.95f);
    public static readonly Color BurstColor = new(1f, 0.15f, 0.85f);

    /// <summary>Where the particle burst starts, left of the road between the runners and the blue pillar.</summary>
    public static readonly Vector3 BurstPosition = new(-1.5f, 2.3f, 6f);

    /// <summary>Environment variable choosing the sky: "dome" (default) or "clear".</summary>
    public const string SkyVariable = "TYPINGPARTY_TEST_SKY";

    public static void Compose(GameLoop loop) => Scenes.Register("WorldTest", Build);

    private static void Build(Scene scene)
    {
        var font = FontAsset.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));

        var sky = new Material(MaterialShader.SkyGradient, "Sky");
        sky.SetColor("_ColorTop", SkyTop);
        sky.SetColor("_ColorBottom", SkyBottom);
        var dome = Environment.GetEnvironmentVariable(SkyVariable) != "clear";
        if (dome)
        {
            var skyDome = Primitives.Create(PrimitiveType.Sphere, sky, "Sky Dome");
            skyDome.Transform.LocalScale = new Vector3(300f);
        }
        else
        {
            RenderSettings.Skybox = sky;
        }
        RenderSettings.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = SkyBottom;
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 50f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        var ground = Primitives.Create(PrimitiveType.Plane, new Material { Color = Ground }, "Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 30f);
        ground.Transform.LocalScale = new Vector3(4f, 1f, 8f);

        // The road: one block per letter, each with its own material instance.
        for (var i = 0; i < 30; i++)
        {
            var block = Primitives.Create(PrimitiveType.Cube, null, "Block" + i);
            block.Transform.Position = new Vector3(0f, 0.25f, i * 1.1f);
            block.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            block.GetComponent<MeshRenderer>()!.Material.Color = i % 2 == 0 ? BlockA : BlockB;

            var letter = block.CreateChild("Letter");
            letter.Transform.LocalPosition = new Vector3(0f, 0.51f, 0f);
            letter.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            // The block is squashed to half height: undo that for the letter lying on it.
            letter.Transform.LocalScale = new Vector3(1f, 2f, 1f);
            var text = letter.AddComponent<WorldText>();
            text.Font = font;
            text.FontSize = 0.55f;
            text.Color = new Color(0.2f, 0.15f, 0.35f);
            text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
            text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
            text.Text = Word[i % Word.Length].ToString();
        }

        // The runners: the player runs along the road with a bobbing body; the bots hop, the right one spinning.
        var player = Runner("Player", new Vector3(0f, 0.5f, 1.5f), new Color(1f, 0.3f, 0.55f), 0f);
        player.Transform.DOMoveZ(1.5f + 18f, 30f).SetEase(Ease.Linear);
        player.Transform.Find("Body")!.DOLocalMoveY(0.7f, 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var botLeft = Runner("BotLeft", new Vector3(-1.8f, 0f, 3f), new Color(0.55f, 0.3f, 1f), 1f);
        botLeft.Transform.DOJump(new Vector3(-1.8f, 0f, 3f + 18f), 0.6f, 40, 30f).SetEase(Ease.Linear);
        var botRight = Runner("BotRight", new Vector3(1.8f, 0f, 4f), new Color(0.2f, 0.85f, 0.9f), 2f);
        botRight.Transform.DOJump(new Vector3(1.8f, 0f, 4f + 18f), 0.4f, 50, 30f).SetEase(Ease.Linear);
        botRight.Transform.DOLocalRotate(new Vector3(0f, 20f + 360f, 0f), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        // A spark swaying across the road ahead, leaving a trail.
        var spark = Primitives.Create(PrimitiveType.Sphere, new Material { Color = Color.White }, "Spark");
        spark.Transform.Position = new Vector3(-1.3f, 1.1f, 7f);
        spark.Transform.LocalScale = new Vector3(0.25f);
        spark.Transform.DOMoveX(1.3f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var trail = spark.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 0.22f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.9f);

        Burst();
        Rope();

        Pillar("RightPillar", new Vector3(3.2f, 2f, 9f), RightPillar);
        Pillar("LeftPillar", new Vector3(-3.2f, 2f, 9f), LeftPillar);

        var title = new SceneObject("Title");
        title.Transform.Position = new Vector3(0f, 3.4f, 14f);
        var line = title.AddComponent<WorldText>();
        line.Font = font;
        line.FontSize = 1f;
        line.Color = Color.White;
        line.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        line.Text = "TYPE TO RUN";

        var banner = Primitives.Create(PrimitiveType.Quad, new Material { MainTexture = Checker(), MainTextureScale = new Vector2(6f, 2f) }, "Banner");
        banner.Transform.Position = new Vector3(0f, 1.8f, 24f);
        banner.Transform.LocalScale = new Vector3(4f, 1.3f, 1f);

        var balloon = new SceneObject("Balloon").AddComponent<SpriteRenderer>();
        balloon.Sprite = Sprite.Create(Disc(), 64f);
        balloon.Color = new Color(1f, 0.55f, 0.1f);
        balloon.Billboard = true;
        balloon.Transform.Position = new Vector3(1.2f, 2.7f, 4f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Magenta shows through wherever the sky dome fails to draw.
        camera.ClearFlags = dome ? CameraClearFlags.SolidColor : CameraClearFlags.Skybox;
        camera.BackgroundColor = new Color(1f, 0f, 1f);
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 200f;
        cameraObject.AddComponent<CameraBrain>();

        var follow = new SceneObject("Follow Camera").AddComponent<VirtualCamera>();
        follow.Follow = player.Transform;
        var lookAhead = player.CreateChild("Look Ahead");
        lookAhead.Transform.LocalPosition = new Vector3(0f, 1f, 5f);
        follow.LookAt = lookAhead.Transform;
        follow.FollowOffset = new Vector3(0f, 3.2f, -6f);
    }

    private static SceneObject Runner(string name, Vector3 position, Color color, float turn)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var material = new Material { Color = color };
        var body = Primitives.Create(PrimitiveType.Capsule, material, "Body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 0.5f, 0.6f);
        body.AddComponent<CapsuleCollider>();
        var head = Primitives.Create(PrimitiveType.Sphere, new Material { Color = new Color(1f, 0.86f, 0.72f) }, "Head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        head.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        root.Transform.LocalRotation = Rotation.Euler(0f, turn * 10f, 0f);
        return root;
    }

    private static Texture Checker()
    {
        const int n = 8;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var light = ((x / 4) + (y / 4)) % 2 == 0;
            var i = (y * n + x) * 4;
            pixels[i] = light ? (byte)255 : (byte)40;
            pixels[i + 1] = light ? (byte)255 : (byte)40;
            pixels[i + 2] = light ? (byte)255 : (byte)60;
            pixels[i + 3] = 255;
        }
        var texture = new Texture(n, n, "Checker") { Smooth = false };
        texture.SetPixels(pixels);
        return texture;
    }

    private static Texture Disc()
    {
        const int n = 64;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
            var inside = dx * dx + dy * dy <= (n / 2f - 1f) * (n / 2f - 1f);
            var i = (y * n + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = inside ? (byte)255 : (byte)0;
        }
        var texture = new Texture(n, n, "Disc") { Repeat = false };
        texture.SetPixels(pixels);
        return texture;
    }

    // A looping burst of pink sparks that rise a little, shrink and fade; seeded, so every run draws the same sparks.
    private static void Burst()
    {
        var burst = new SceneObject("Burst");
        burst.Transform.Position = BurstPosition;
        var ps = burst.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        ps.Duration = 1.2f;
        ps.Looping = true;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 60)];
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartLifetime = new MinMaxFloat(1f, 1.3f);
        ps.StartSpeed = new MinMaxFloat(0.8f, 2f);
        ps.StartSize = new MinMaxFloat(0.3f, 0.5f);
        ps.StartRotation = new MinMaxFloat(0f, 90f);
        ps.StartColor = BurstColor;
        ps.GravityModifier = -0.05f;
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        ps.ColorOverLifetime = fade;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        // It began playing when it was added; start again with the seed.
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        ps.Play();
    }

    // A rope across the road ahead, sagging in the middle, white to gold and thicker toward the right.
    private static void Rope()
    {
        var rope = new SceneObject("Rope").AddComponent<LineRenderer>();
        Span<Vector3> points = stackalloc Vector3[9];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f);
            var x = -2.8f + 5.6f * t;
            points[i] = new Vector3(x, 1.6f - 0.5f * (1f - (2f * t - 1f) * (2f * t - 1f)), 12f);
        }
        rope.SetPositions(points);
        rope.StartWidth = 0.08f;
        rope.EndWidth = 0.16f;
        rope.StartColor = Color.White;
        rope.EndColor = new Color(1f, 0.8f, 0.1f);
    }

    private static void Pillar(string name, Vector3 position, Color color)
    {
        var pillar = Primitives.Create(PrimitiveType.Cylinder, new Material { Color = color }, name);
        pillar.Transform.Position = position;
        pillar.Transform.LocalScale = new Vector3(0.9f, 2f, 0.9f);
        pillar.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
    }
}
