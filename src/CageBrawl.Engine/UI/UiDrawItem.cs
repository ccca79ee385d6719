namespace CageBrawl.Engine.UI;

/// <summary>
/// One graphic to draw this frame, back to front, with its rectangle and its opacity from the tree.
/// <see cref="Selectable"/> is the nearest selectable on the graphic's object or above it (whose state may tint it).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Alpha, float RotationDegrees, bool BlocksPointer, bool Interactable, Selectable? Selectable = null);
