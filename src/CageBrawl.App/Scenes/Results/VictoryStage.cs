/*
 * Builds a celebration set for each roster fighter and returns them switched off, in the list that
 * ResultsScene gives to Pause. Build hangs the camera, light, podium, confetti and model under one
 * root, so switching that root switches the whole set. While a set is active, VictoryHop lifts the
 * model from the height Build gave it.
 */
using System.Numerics;
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.CombatKit.Animation;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Results;

/// <summary>
/// One victory scene per fighter index, far from the cage: the fighter on a podium, fists pumping and hopping,
/// under a spotlight, seen by its own camera, which takes over the view while the scene is shown.
/// </summary>
internal static class VictoryStage
{
    /// <summary>
    /// Every set stands on this same spot, so two active at once would overlap.
    /// </summary>
    private static readonly Vector3 Place = new(0, 0, -90);

    /// <summary>
    /// Keeps the roster's order: entry 2 of the list belongs to entry 2 of Roster.Fighters, with
    /// nothing else linking them.
    /// </summary>
    public static List<GameObject> BuildAll()
    {
        var scenes = new List<GameObject>();
        foreach (var fighter in Roster.Fighters)
        {
            var scene = Build(fighter.Look);
            scene.SetActive(false);
            scenes.Add(scene);
        }
        return scenes;
    }

    private static GameObject Build(FighterInfo look)
    {
        var root = new GameObject("Victory " + look.Name);
        root.Transform.Position = Place;
        var camera = new GameObject("Victory Camera");
        camera.Transform.SetParent(root.Transform);
        camera.Transform.LocalPosition = new Vector3(-1.7f, 1.9f, -6.2f);
        // Place is added because the target is a world point, unlike the local offsets around it.
        // The target shares the camera's X of -1.7, so the fighter at X 0 stands off centre.
        camera.Transform.LookAt(Place + new Vector3(-1.7f, 1.75f, 0));
        camera.AddComponent(new Camera { Depth = 5, ClearColor = Color.FromHex(0x07080B), FieldOfViewDegrees = 40 });
        var spot = new GameObject("Victory Spot");
        spot.Transform.SetParent(root.Transform);
        spot.Transform.LocalPosition = new Vector3(-1.2f, 4.5f, -2.5f);
        spot.AddComponent(new Light { Kind = LightKind.Point, Color = Color.FromHex(0xFFE6B0), Intensity = 1.7f, Range = 12 });
        ArenaBackdrop.Piece(root, "Podium", Mesh.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(2.2f, 0.4f, 2.2f), MenuUi.Gold);
        ArenaBackdrop.Piece(root, "Podium Top", Mesh.Cylinder, new Vector3(0, 0.41f, 0), new Vector3(1.9f, 0.02f, 1.9f), Color.FromHex(0x8B1E2B));
        ArenaBackdrop.Piece(root, "Backdrop", Mesh.Box, new Vector3(0, 2.5f, 3.5f), new Vector3(30, 12, 0.3f), Color.FromHex(0x141821));
        for (var i = 0; i < 9; i++)
        {
            // Steps of 40 degrees, so nine pieces go once round an ellipse without overlapping; i
            // % 3 puts them at heights 1.2, 2.1 and 3.0.
            var a = i * MathF.PI / 4.5f;
            ArenaBackdrop.Piece(root, "Confetti", Mesh.Box, new Vector3(MathF.Cos(a) * 2.6f, 1.2f + (i % 3 * 0.9f), 1.5f + (MathF.Sin(a) * 0.8f)), new Vector3(0.12f, 0.12f, 0.02f), i % 2 == 0 ? MenuUi.Gold : MenuUi.Red)
                .AddComponent(new Turntable { SwingDegrees = 80, Speed = 2 + (i * 0.3f) });
        }
        var model = FighterModel.Build(look, root.Transform, "Winner " + look.Name, PoseLibrary.Victory);
        // 0.42 is the top disc's centre, 0.41, plus half its 0.02 thickness.
        model.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        model.AddComponent(new VictoryHop());
        return root;
    }
}

/// <summary>Makes the cheering fighter hop on the podium.</summary>
internal sealed class VictoryHop : Behaviour
{
    private float _baseY;

    protected override void Start() => _baseY = transform.LocalPosition.Y;

    protected override void Update()
    {
        // The absolute value keeps the hop between 0 and 0.22, so the feet never sink into the
        // podium; one hop lasts pi / 5, about 0.63 seconds.
        var hop = MathF.Abs(MathF.Sin((float)Time.GameTime * 5f)) * 0.22f;
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(p.X, _baseY + hop, p.Z);
    }
}
