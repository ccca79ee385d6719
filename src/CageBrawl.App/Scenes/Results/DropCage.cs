using System.Numerics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Results;

/// <summary>
/// The cage that drops onto the ring when the fight starts and lifts off when the level is won: a top frame
/// and fence bars (open on the camera's side, and no roof: the fight camera looks down into the ring over the
/// open front, and a bar there would cut across the fighters), carrying two disabled position tweens (the drop,
/// then the lift).
/// </summary>
internal static class DropCage
{
    public const float DropHeight = 9f;
    public const float DropSeconds = 1.6f;
    public const float LiftSeconds = 2.5f;

    public static GameObject Build(LevelManager levelManager)
    {
        var cage = new GameObject("Cage");
        const float w = ArenaBuilder.HalfWidth + 0.05f;
        const float d = ArenaBuilder.HalfDepth + 0.05f;
        const float top = 3.05f;
        var steel = Color.FromHex(0x9AA3AD);
        var dark = Color.FromHex(0x2B2F36);
        ArenaBackdrop.Piece(cage, "Rim Back", Mesh.Box, new Vector3(0, top, d), new Vector3(w * 2, 0.14f, 0.14f), dark);
        // No rim on the camera's side: the fight camera looks in over it, and a bar there would cut across the fighters.
        ArenaBackdrop.Piece(cage, "Rim Left", Mesh.Box, new Vector3(-w, top, 0), new Vector3(0.14f, 0.14f, d * 2), dark);
        ArenaBackdrop.Piece(cage, "Rim Right", Mesh.Box, new Vector3(w, top, 0), new Vector3(0.14f, 0.14f, d * 2), dark);
        for (var i = -4; i <= 4; i++)
        {
            var x = i * (w / 4.5f);
            ArenaBackdrop.Piece(cage, "Back Bar", Mesh.Box, new Vector3(x, top / 2, d), new Vector3(0.04f, top, 0.04f), steel);
        }
        for (var k = -2; k <= 2; k++)
        {
            foreach (var side in new[] { -w, w })
            {
                ArenaBackdrop.Piece(cage, "Side Bar", Mesh.Box, new Vector3(side, top / 2, k * (d / 2.5f)), new Vector3(0.04f, top, 0.04f), steel);
            }
        }
        cage.AddComponent(new PositionTween
        {
            enabled = false,
            from = new Vector3(0, DropHeight, 0),
            to = Vector3.Zero,
            duration = DropSeconds,
            onFinished = levelManager.OnDownAnimation_Finish,
        });
        cage.AddComponent(new PositionTween
        {
            enabled = false,
            from = Vector3.Zero,
            to = new Vector3(0, DropHeight, 0),
            duration = LiftSeconds,
        });
        cage.Transform.LocalPosition = new Vector3(0, DropHeight, 0);
        return cage;
    }
}
