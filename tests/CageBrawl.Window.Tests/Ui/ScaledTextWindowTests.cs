using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using CageBrawl.Window.Tests.Rendering;
using StbImageSharp;

namespace CageBrawl.Window.Tests.Ui;

/// <summary>
/// A text takes the scale of the elements it lies in, as their pictures do: a panel shrunk to nothing (the icon
/// strip's flip, a hidden pop) hides its labels, and a call that pops in large draws its letters large.
/// </summary>
[Collection("Real window")]
public sealed class ScaledTextWindowTests
{
    private const string SceneName = "ScaledText";

    public static readonly TheoryData<float, float, float> Scales = new()
    {
        // panel scale x, y; expected width of the letters against scale 1 (0 = nothing drawn)
        { 0, 0, 0 },
        { 0, 1, 0 },
        { 1, 0, 0 },
        { 0.5f, 0.5f, 0.5f },
        { 2, 2, 2 },
    };

    [SkippableTheory]
    [MemberData(nameof(Scales))]
    public void Letters_follow_the_scale_of_their_panel(float x, float y, float expected)
    {
        Skip.If(AppProcess.NoDisplayReason is not null, AppProcess.NoDisplayReason);
        RectTransform? panel = null;
        using var scene = new SceneWindow(SceneName, () => panel = Build(), 640, 360);
        Skip.If(scene.Window is null, "no window could be opened");

        var unscaled = LetterWidth(scene.Shot("one.png", 3));
        Assert.True(unscaled > 40, $"the text at scale 1 is {unscaled} px wide: it was not drawn");
        panel!.Scale = new Vector2(x, y);
        var scaled = LetterWidth(scene.Shot("scaled.png", 3));

        if (expected == 0)
        {
            Assert.Equal(0, scaled);
        }
        else
        {
            Assert.InRange(scaled / (float)unscaled, expected * 0.85f, expected * 1.15f);
        }
    }

    /// <summary>The width of the bright pixels in the frame: the white letters on the dark window.</summary>
    private static int LetterWidth(ImageResult image)
    {
        int left = int.MaxValue, right = -1;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            if (image.Data[3 * i] > 200 && image.Data[(3 * i) + 1] > 200 && image.Data[(3 * i) + 2] > 200)
            {
                left = Math.Min(left, i % image.Width);
                right = Math.Max(right, i % image.Width);
            }
        }
        return right < 0 ? 0 : right - left + 1;
    }

    private static RectTransform Build()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        var rect = panel.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 120), new Vector2(0.5f));
        var label = new GameObject("Label");
        label.Transform.SetParent(panel.Transform);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent(new Text { text = "HXH", FontSize = 80, Color = Color.White });
        return rect;
    }
}
