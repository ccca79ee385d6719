/*
 * Builds a small 3D scene and a menu panel in code, then leaves two nested behaviours to run it.
 * Build sets the ambient light and calls one builder for each area; the ring and fighter are put
 * together from Joint, which makes unscaled pivots, and Part, which makes coloured meshes, while
 * the menu uses UiChild. GuardBob finds the fighter's body by its object name and moves it on each
 * update. ReturnPressesButton finds the Button on its own object and presses it, so the key and
 * the mouse reach the same click listener.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using EngineInput = CageBrawl.Engine.Input.Input;

namespace CageBrawl.App.Scenes;

/// <summary>
/// A stand-in first scene that shows the window works: a lit ring, one low-poly fighter in a guard stance,
/// and a menu panel whose button answers the mouse and the Return key.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>
    /// The fighter's palette. Shorts also colours the menu's stripe, so a change to it shows in
    /// both places.
    /// </summary>
    private static readonly Color Skin = Color.FromHex(0xE0A47A);
    private static readonly Color Shorts = Color.FromHex(0xC62828);
    private static readonly Color Gloves = Color.FromHex(0x1E4FD8);
    private static readonly Color Shoes = Color.FromHex(0x202124);
    private static readonly Color Hair = Color.FromHex(0x2B1B12);

    public static void Build()
    {
        RenderSettings.AmbientColor = new Color(0.32f, 0.33f, 0.4f);
        BuildCamera();
        BuildLights();
        BuildRing();
        BuildFighter();
        BuildMenu();
    }

    private static void BuildCamera()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfViewDegrees = 42f, ClearColor = Color.FromHex(0x10131C) });
        camera.Transform.Position = new Vector3(0.2f, 1.75f, -3.9f);
        // The aim point is 0.45 to the side of the fighter, who stands at x = -1.2, so he is drawn
        // off the centre of the picture.
        camera.Transform.LookAt(new Vector3(-0.75f, 1.0f, 0f));
    }

    private static void BuildLights()
    {
        var key = new GameObject("Key Light");
        key.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.93f, 0.82f), Intensity = 0.95f });
        // The light keeps its default position, so this point serves only as a direction: steeply
        // down and away from the camera.
        key.Transform.LookAt(new Vector3(0.5f, -1f, 0.7f));

        var rim = new GameObject("Rim Light");
        rim.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(0.35f, 0.55f, 1f), Intensity = 1.6f, Range = 9f });
        // The camera is at z = -3.9, so this blue light at z = 2.5 reaches the fighter from behind
        // and edges his outline.
        rim.Transform.Position = new Vector3(1.5f, 3.2f, 2.5f);
    }

    private static void BuildRing()
    {
        // The layers are stacked so that no two top faces share a height, which would make them
        // flicker: floor at 0, mat at 0.05, centre disc at 0.06, inner disc at 0.063.
        Part(null, "Floor", Mesh.Box, new Vector3(0, -0.1f, 0), new Vector3(18, 0.2f, 18), Color.FromHex(0x23262F));
        Part(null, "Mat", Mesh.Box, new Vector3(0, 0.02f, 0), new Vector3(7, 0.06f, 7), Color.FromHex(0x2F4F7F));
        Part(null, "Mat Centre", Mesh.Cylinder, new Vector3(0, 0.055f, 0), new Vector3(2.2f, 0.01f, 2.2f), Color.FromHex(0xD8DEE9));
        // The inner disc repeats the mat's colour and is 0.2 narrower than the pale one, so only a
        // thin pale ring is left in view. Change both blues together.
        Part(null, "Mat Centre Inner", Mesh.Cylinder, new Vector3(0, 0.058f, 0), new Vector3(2.0f, 0.01f, 2.0f), Color.FromHex(0x2F4F7F));
        Color[] posts = [Color.FromHex(0xC62828), Color.FromHex(0x1E4FD8)];
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -3.3f : 3.3f;
            var z = i < 2 ? -3.3f : 3.3f;
            // Diagonal corners share a colour. The index (i + i / 2) % 2 gives 0, 1, 1, 0 for i =
            // 0 to 3, so posts 0 and 3 are red and posts 1 and 2 are blue; a plain i % 2 would
            // colour by side instead.
            Part(null, "Post", Mesh.Cylinder, new Vector3(x, 0.8f, z), new Vector3(0.16f, 1.6f, 0.16f), posts[(i + (i / 2)) % 2]);
        }
        // Three ropes run along the back and both sides. The side at z = -3.3 has none, because
        // the camera looks in from there.
        foreach (var height in new[] { 0.55f, 0.95f, 1.35f })
        {
            var rope = Color.FromHex(0xECEFF4);
            Part(null, "Rope", Mesh.Box, new Vector3(0, height, 3.3f), new Vector3(6.6f, 0.04f, 0.04f), rope);
            Part(null, "Rope", Mesh.Box, new Vector3(-3.3f, height, 0), new Vector3(0.04f, 0.04f, 6.6f), rope);
            Part(null, "Rope", Mesh.Box, new Vector3(3.3f, height, 0), new Vector3(0.04f, 0.04f, 6.6f), rope);
        }
    }

    /// <summary>A fighter in a guard: lead leg forward, knees bent, gloves up by the chin, turned three-quarters to the camera.</summary>
    private static void BuildFighter()
    {
        var root = new GameObject("Fighter");
        root.Transform.Position = new Vector3(-1.2f, 0.06f, 0f);
        // The shoes point along +z, so a yaw of 180 would face the camera's side squarely; 205
        // turns him 25 degrees past that.
        root.Transform.LocalRotation = Euler(0, 205, 0);
        root.AddComponent<GuardBob>();
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(root.Transform);
        // The shadow hangs from the root and not from Body, so it stays still while the body bobs.
        // Its height puts it just above the inner disc, whose edge it overlaps.
        shadow.Transform.LocalPosition = new Vector3(0, 0.005f, 0);
        shadow.Transform.LocalScale = new Vector3(0.9f, 0.004f, 0.75f);
        shadow.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Color = new Color(0, 0, 0, 0.4f), Unlit = true });
        // GuardBob looks this object up by the name "Body" and overwrites its local position and
        // rotation, so keep the name and put any fixed offset on the root or on the children.
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);

        Part(body.Transform, "Hips", Mesh.Box, new Vector3(0, 0.98f, 0), new Vector3(0.38f, 0.22f, 0.24f), Shorts);
        // A pivot for the upper body: its 10 degree forward lean and its twist carry the torso,
        // head and arms, while the hips and legs stay out of it.
        var chest = new GameObject("Chest");
        chest.Transform.SetParent(body.Transform);
        chest.Transform.LocalPosition = new Vector3(0, 1.08f, 0);
        chest.Transform.LocalRotation = Euler(10, -12, 0);
        Part(chest.Transform, "Torso", Mesh.Box, new Vector3(0, 0.22f, 0), new Vector3(0.4f, 0.42f, 0.24f), Skin);
        Part(chest.Transform, "Shoulders", Mesh.Box, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.14f, 0.26f), Skin);
        Part(chest.Transform, "Neck", Mesh.Cylinder, new Vector3(0, 0.52f, 0.01f), new Vector3(0.12f, 0.1f, 0.12f), Skin);
        Part(chest.Transform, "Head", Mesh.Sphere, new Vector3(0, 0.68f, 0.02f), new Vector3(0.24f, 0.28f, 0.25f), Skin);
        Part(chest.Transform, "Hair", Mesh.Sphere, new Vector3(0, 0.74f, -0.01f), new Vector3(0.25f, 0.2f, 0.25f), Hair);

        // Shoulder and elbow pitches add up, with -180 pointing straight up from the chest: -55 -
        // 110 = -165 here and -35 - 125 = -160 for the other arm, which brings both gloves up
        // before the face.
        Arm(chest.Transform, -1, shoulderPitch: -55, shoulderRoll: 20, elbow: 110);
        Arm(chest.Transform, 1, shoulderPitch: -35, shoulderRoll: 25, elbow: 125);
        Leg(body.Transform, -1, hipPitch: -28, knee: 30, stride: 0.12f);
        Leg(body.Transform, 1, hipPitch: 18, knee: 22, stride: -0.1f);
    }

    /// <summary>
    /// Builds one arm as a chain of shoulder and elbow pivots. Each piece hangs down its pivot's -y
    /// axis, so turning a pivot swings everything below it.
    /// </summary>
    private static void Arm(Transform chest, int side, float shoulderPitch, float shoulderRoll, float elbow)
    {
        // Side is -1 or 1. It mirrors the shoulder's position and flips the roll, so both arms
        // tilt inwards by the same amount.
        var shoulder = Joint(chest, "Shoulder", new Vector3(side * 0.28f, 0.4f, 0), Euler(shoulderPitch, 0, -side * shoulderRoll));
        Part(shoulder, "Upper Arm", Mesh.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.13f, 0.16f, 0.13f), Skin);
        var forearm = Joint(shoulder, "Elbow", new Vector3(0, -0.3f, 0), Euler(-elbow, 0, 0));
        Part(forearm, "Forearm", Mesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.11f, 0.14f, 0.11f), Skin);
        Part(forearm, "Glove", Mesh.Sphere, new Vector3(0, -0.3f, 0), new Vector3(0.17f, 0.19f, 0.17f), Gloves);
        Part(forearm, "Cuff", Mesh.Cylinder, new Vector3(0, -0.21f, 0), new Vector3(0.13f, 0.05f, 0.13f), Color.White);
    }

    private static void Leg(Transform body, int side, float hipPitch, float knee, float stride)
    {
        // A negative hip pitch swings the leg forward and a positive one swings it back. Stride
        // only shifts the hip a little: 0.12 * 0.3 = 0.036.
        var hip = Joint(body, "Hip", new Vector3(side * 0.11f, 0.92f, stride * 0.3f), Euler(hipPitch, 0, -side * 6));
        Part(hip, "Thigh", Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.17f, 0.23f, 0.17f), Skin);
        Part(hip, "Shorts Leg", Mesh.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.2f, 0.2f, 0.2f), Shorts);
        // The knee takes a positive pitch where the elbow takes a negative one, since the two
        // joints fold in opposite directions.
        var shin = Joint(hip, "Knee", new Vector3(0, -0.42f, 0), Euler(knee, 0, 0));
        Part(shin, "Shin", Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.22f, 0.14f), Skin);
        // The ankle undoes the pitch gathered above it, so the shoe lies flat apart from the
        // slight roll. For the rear leg, 18 + 22 = 40 is answered by -40.
        var ankle = Joint(shin, "Ankle", new Vector3(0, -0.42f, 0), Euler(-(hipPitch + knee), 0, 0));
        Part(ankle, "Shoe", Mesh.Box, new Vector3(0, -0.02f, 0.05f), new Vector3(0.13f, 0.09f, 0.27f), Shoes);
    }

    private static void BuildMenu()
    {
        var canvasObject = new GameObject("Menu Canvas");
        canvasObject.AddComponent<Canvas>();

        // The panel hangs from the right edge. Inside it, y grows downwards from the top: title 44
        // to 124, stripe at 124, subtitle at 140, button 200 to 280, status at 300. Moving one row
        // means checking the next.
        var panel = UiChild(canvasObject.Transform, "Panel").Place(new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(440, 430));
        panel.gameObject.AddComponent(new Image { Color = new Color(0.05f, 0.06f, 0.1f, 0.82f), CornerRadius = 22 });

        var stripe = UiChild(panel.transform, "Stripe").Place(new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(220, 5));
        stripe.gameObject.AddComponent(new Image { Color = Shorts, RaycastTarget = false });

        var title = UiChild(panel.transform, "Title").Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(400, 80));
        title.gameObject.AddComponent(new Text { text = "CageBrawl", FontSize = 64, Shadow = true, Color = Color.White });

        var subtitle = UiChild(panel.transform, "Subtitle").Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(400, 40));
        subtitle.gameObject.AddComponent(new Text { text = "Step into the cage.", FontSize = 24, Color = new Color(0.75f, 0.8f, 0.9f) });

        var buttonRect = UiChild(panel.transform, "Fight Button").Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(300, 80));
        buttonRect.gameObject.AddComponent(new Image { Color = Color.FromHex(0xF57C00), CornerRadius = 16 });
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.1f, 0.95f), new Color(0.7f, 0.6f, 0.55f), new Color(0.6f, 0.6f, 0.6f, 0.5f));
        var label = UiChild(buttonRect.transform, "Label").Stretch();
        label.gameObject.AddComponent(new Text { text = "FIGHT!", FontSize = 38, Shadow = true });

        var status = UiChild(panel.transform, "Status").Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(400, 40));
        var statusText = status.gameObject.AddComponent(new Text { text = "Click FIGHT! or press Return", FontSize = 22, Color = new Color(0.85f, 0.87f, 0.92f) });
        // The listener captures this counter, so it lives as long as the button does. Odd clicks
        // show "Ready!" and even ones bring back the prompt, whose text and colour repeat those
        // given to statusText above.
        var clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            statusText.text = clicks % 2 == 1 ? "Ready!" : "Click FIGHT! or press Return";
            statusText.Color = clicks % 2 == 1 ? Color.FromHex(0x7CFC9A) : new Color(0.85f, 0.87f, 0.92f);
        });
        // This must sit on the same object as the Button, because its Start looks for one only
        // there.
        buttonRect.gameObject.AddComponent<ReturnPressesButton>();

        var hint = UiChild(panel.transform, "Hint").Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(400, 30));
        hint.gameObject.AddComponent(new Text { text = "F11 fullscreen", FontSize = 18, Color = new Color(0.55f, 0.6f, 0.7f) });
    }

    /// <summary>
    /// Returns the new RectTransform so that the caller can go straight on to Place or Stretch,
    /// then add the graphic through its gameObject.
    /// </summary>
    private static RectTransform UiChild(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent);
        return child.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Makes an empty pivot and leaves its scale alone, so pieces hung below it keep the sizes they
    /// are given.
    /// </summary>
    private static Transform Joint(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var joint = new GameObject(name);
        joint.Transform.SetParent(parent);
        joint.Transform.LocalPosition = position;
        joint.Transform.LocalRotation = rotation;
        return joint.Transform;
    }

    /// <summary>
    /// Position and size are set after parenting, so they count in the parent's space; with a null
    /// parent they are world values. Nothing is returned, which keeps other pieces from being hung
    /// under a stretched mesh.
    /// </summary>
    private static void Part(Transform? parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
    }

    /// <summary>
    /// Takes degrees in pitch, yaw, roll order, while the library call wants radians with yaw
    /// first, hence the swapped arguments.
    /// </summary>
    private static Quaternion Euler(float pitchDegrees, float yawDegrees, float rollDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f);

    /// <summary>Return clicks the button on the same object, as a pointer click would.</summary>
    private sealed class ReturnPressesButton : Behaviour
    {
        private Button? _button;

        protected override void Start() => _button = gameObject.GetComponent<Button>();

        protected override void Update()
        {
            if (EngineInput.GetKeyDown(Key.Return))
            {
                // Without a Button on the object the key does nothing.
                _button?.Press();
            }
        }
    }

    /// <summary>A fighter's breathing in guard: the body bobs and sways a little.</summary>
    private sealed class GuardBob : Behaviour
    {
        private Transform? _body;

        protected override void Start() => _body = transform.Find("Body");

        protected override void Update()
        {
            // Start leaves this null when there is no child named "Body", and the fighter then
            // simply stands still.
            if (_body is null)
            {
                return;
            }
            var t = (float)Engine.Timing.Time.GameTime;
            // The cosine form only ever lowers the body, from 0 down to -0.05, and starts at 0.
            // One bob takes 2π / 3.2, about 2 seconds.
            _body.LocalPosition = new Vector3(0, -0.025f * (1 - MathF.Cos(t * 3.2f)), 0);
            // The sway runs at half the bob's rate, so one full turn left and right spans two
            // bobs. 0.05 radians is about 3 degrees each way.
            _body.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.05f * MathF.Sin(t * 1.6f), 0, 0);
        }
    }
}
