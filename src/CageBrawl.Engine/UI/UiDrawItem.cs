using System.Numerics;

namespace CageBrawl.Engine.UI;

/// <summary>
/// One graphic to draw this frame, back to front, with its rectangle, its opacity and its scale from the tree (the
/// rectangle already holds the scale; a text needs it for its letters). <see cref="Selectable"/> is the nearest
/// selectable on the graphic's object or above it (whose state may tint it).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Alpha, float RotationDegrees, bool BlocksPointer, bool Interactable, Vector2 Scale, Selectable? Selectable = null);
