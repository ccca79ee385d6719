namespace CageBrawl.Engine.UI;

/// <summary>One graphic to draw this frame, back to front, with its rectangle and its opacity from the tree.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Alpha, float RotationDegrees, bool BlocksPointer, bool Interactable);
