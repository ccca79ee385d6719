using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;

namespace CageBrawl.App.Shell;

/// <summary>
/// A strip across the top of the window, over every scene, saying that the data directory cannot be used and
/// that nothing will be saved this run. It stays for <see cref="ShownSeconds"/> of real time.
/// </summary>
internal static class DataDirectoryNotice
{
    public const double ShownSeconds = 15;

    public static GameObject Show(string dataDirectory, string problem)
    {
        var canvas = MenuUi.Canvas("Data Directory Notice", 1000);
        GameObject.DontDestroyOnLoad(canvas);
        MenuUi.Panel("Strip", canvas.transform, MenuUi.At(0.5f, 0, 0, 12, 1160, 84), MenuUi.Night.WithAlpha(0.92f), 12);
        MenuUi.Label(canvas.transform, Text(dataDirectory, problem), 22, MenuUi.At(0.5f, 0, 0, 14, 1120, 80), MenuUi.Gold, name: "Notice Text");
        canvas.AddComponent(new HideAfter(ShownSeconds));
        return canvas;
    }

    public static string Text(string dataDirectory, string problem) =>
        $"Nothing will be saved this time. The data folder {dataDirectory} cannot be used:\n{problem}. Choose another folder with --data-dir.";

    private sealed class HideAfter(double seconds) : Behaviour
    {
        private double _shownFor;

        protected override void Update()
        {
            _shownFor += Engine.Timing.Time.UnscaledDeltaTime;
            if (_shownFor >= seconds)
            {
                GameObject.Destroy(gameObject);
            }
        }
    }
}
