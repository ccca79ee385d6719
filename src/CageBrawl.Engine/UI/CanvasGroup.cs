using CageBrawl.Engine.Core;

namespace CageBrawl.Engine.UI;

/// <summary>Opacity and interactivity for a whole subtree (panels fading in and out).</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
