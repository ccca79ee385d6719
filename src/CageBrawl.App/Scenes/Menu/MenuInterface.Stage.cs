/*
 * Builds what introduces a fight and what stays on screen during it. BuildStage sets up a stage
 * with its own camera and light and adds a hidden model with caption for each fighter and
 * opponent. BuildInFightPictures adds matching small portraits to the "HUD" screen. Both fill
 * lists in _ui, with the player's side from FighterLooks and the other from Roster.Opponents, so
 * model and picture of one fighter share an index. Building the stage also sets the reference the
 * main menu and the coin badge use to hide themselves.
 */
using System.Numerics;
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

internal sealed partial class MenuInterface
{
    /// <summary>The 3D presentation stage: its own camera and spotlights, one model per fighter and per opponent.</summary>
    private void BuildStage()
    {
        var stage = new GameObject("Presentation Stage");
        stage.Transform.SetParent(_root.transform);
        stage.Transform.Position = new Vector3(0, 0, 60);
        // Set before the main menu and the coin badge are built, because both copy this reference
        // into their MenuChrome.
        _ui.enable_Env_In_Menu = stage;

        var camera = new GameObject("Stage Camera");
        camera.Transform.SetParent(stage.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, -4.6f);
        // The camera's place is relative to the stage, but LookAt is given a world point, so the
        // stage's position is added. Without it the camera would aim near the world's origin
        // instead of at the model 60 units along z.
        camera.Transform.LookAt(stage.Transform.Position + new Vector3(0, 1.15f, 0));
        camera.AddComponent(new Camera { Depth = 10, ClearColor = Color.FromHex(0x07080B), FieldOfViewDegrees = 42 });

        var spot = new GameObject("Stage Spot");
        spot.Transform.SetParent(stage.Transform);
        spot.Transform.LocalPosition = new Vector3(-1.5f, 4, -3);
        spot.AddComponent(new Light { Kind = LightKind.Point, Color = Color.White, Intensity = 1.6f, Range = 12 });
        ArenaBackdrop.Piece(stage, "Plinth", Mesh.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(2.6f, 0.2f, 2.6f), Color.FromHex(0x8B1E2B));
        // Wider than the plinth by 0.6 and 0.05 lower at the same height, so it shows as a gold
        // rim round it.
        ArenaBackdrop.Piece(stage, "Ring", Mesh.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(3.2f, 0.2f, 3.2f), MenuUi.Gold);
        ArenaBackdrop.Piece(stage, "Backdrop", Mesh.Box, new Vector3(0, 2, 4), new Vector3(14, 6, 0.2f), Color.FromHex(0x141821));

        foreach (var look in FighterLooks)
        {
            // All models stand on the same spot and start hidden; whoever shows one has to hide
            // the one before.
            _ui.enablePlayer_1_anim.Add(Presentation(stage, look, "YOU", MenuUi.Gold));
        }
        foreach (var look in Roster.Opponents)
        {
            _ui.enablePlayer_2_anim.Add(Presentation(stage, look, "OPPONENT", MenuUi.Red));
        }
    }

    private static GameObject Presentation(GameObject stage, FighterInfo look, string role, Color roleColor)
    {
        var model = FighterModel.Build(look, stage.Transform, "Presentation " + look.Name);
        // A quarter of a radian, about 14 degrees, so the model starts turned slightly to one
        // side.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f);
        model.AddComponent(new Turntable());
        var caption = MenuUi.Canvas("Caption", 5);
        // The caption is a child of the model, so switching the model on or off does the same to
        // its words and needs no second list.
        caption.Transform.SetParent(model.Transform);
        MenuUi.Label(caption.transform, role, 34, MenuUi.At(0, 1, 90, -190, 400, 44), roleColor, TextAlignment.Left);
        MenuUi.Label(caption.transform, look.Name.ToUpperInvariant(), 72, MenuUi.At(0, 1, 90, -110, 900, 84), MenuUi.TextColor, TextAlignment.Left);
        MenuUi.Label(caption.transform, "\"" + look.Nickname + "\"", 30, MenuUi.At(0, 1, 94, -60, 600, 40), MenuUi.Muted, TextAlignment.Left);
        model.SetActive(false);
        return model;
    }

    /// <summary>The fighters' pictures for the fight, on the "HUD" screen the kit's level start shows.</summary>
    private void BuildInFightPictures()
    {
        var holder = MenuUi.Stretched("In-Fight Pictures", _canvas);
        // Registers the holder under the HUD name, so the pictures come and go with that screen,
        // while each card's own active state decides whose picture is seen.
        Screen(HudScreen, holder);
        foreach (var look in FighterLooks)
        {
            _ui.player_1_img.Add(HudCard(holder.transform, look, 0, "Player Picture " + look.Name));
        }
        foreach (var look in Roster.Opponents)
        {
            _ui.player_2_img.Add(HudCard(holder.transform, look, 1, "Opponent Picture " + look.Name));
        }
    }

    /// <summary>
    /// Side is 0 for the left corner and 1 for the right. It serves as the horizontal anchor and
    /// also picks the border colour and the sign of the offset, so other values would give a mixed
    /// result.
    /// </summary>
    private static GameObject HudCard(Transform holder, FighterInfo look, float side, string name)
    {
        // Mirrors the offset so that both cards keep the same distance from their edge: an offset
        // of 20 becomes -20 on the right.
        var x = side == 0 ? HudCorners.Offset.X : -HudCorners.Offset.X;
        var card = MenuUi.Node(name, holder, MenuUi.At(side, 0, x, HudCorners.Offset.Y, HudCorners.Size.X, HudCorners.Size.Y));
        card.AddComponent(new Image { Color = side == 0 ? MenuUi.Gold : MenuUi.Red, CornerRadius = 14 }).RaycastTarget = false;
        // The inset of 4 leaves the gold or red card visible as a border; the portrait goes 2
        // further in.
        var face = MenuUi.Stretched("Face", card.transform, 4).AddComponent(new Image { Color = MenuUi.Night, CornerRadius = 11 });
        face.RaycastTarget = false;
        MenuUi.Picture(card.transform, () => PortraitCache.Face(look), r => r.Stretch(6));
        MenuUi.Label(card.transform, look.Name.ToUpperInvariant(), 18, MenuUi.At(0.5f, 1, 0, 26, 200, 24), MenuUi.TextColor);
        card.SetActive(false);
        return card;
    }
}
