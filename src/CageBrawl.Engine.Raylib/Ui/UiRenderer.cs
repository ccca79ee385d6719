using System.Numerics;
using System.Runtime.CompilerServices;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;
using Raylib_cs;
using EngineColor = CageBrawl.Engine.UI.Color;
using EngineImage = CageBrawl.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// Draws the host's UI draw list back to front, laid out at the reference resolution and mapped through the
/// letterbox: plain or rounded colour rectangles, sprites (fill from the left, aspect kept on request,
/// rotation about the pivot), and texts in the UI font. Interactive elements show their state tint.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const float LineHeight = 1.18f;

    private readonly TextureCache _textures = new();
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = [];
    private readonly Font _font;
    private readonly bool _trueType;

    public UiRenderer(EngineHost host) => (_font, _trueType) = FontLoader.Load(host.Log);

    /// <param name="font">The font made ready beforehand (see <see cref="FontLoader.Prepare"/>); null gives the built-in font.</param>
    public UiRenderer(EngineHost host, PreparedFont? font) => (_font, _trueType) = FontLoader.Finish(font, host.Log);

    public void Draw(EngineHost host, Letterbox box)
    {
        var items = host.Ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.002f)
            {
                continue;
            }
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(image, item, box);
                    break;
                case Text text:
                    DrawText(text, item, box);
                    break;
            }
        }
    }

    private void DrawImage(EngineImage image, in UiDrawItem item, Letterbox box)
    {
        var color = Tinted(image, item);
        var rect = item.Rect;
        var pivot = image.Rect?.Pivot ?? new Vector2(0.5f);
        var sprite = image.ActiveSprite;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        if (sprite is null)
        {
            var size = new Vector2(rect.Width * fill, rect.Height) * box.Scale;
            var topLeft = box.ToWindow(rect.Position);
            if (image.CornerRadius > 0 && item.RotationDegrees == 0)
            {
                var shortest = MathF.Max(1f, MathF.Min(size.X, size.Y));
                var roundness = Math.Clamp(2 * image.CornerRadius * box.Scale / shortest, 0f, 1f);
                Rl.DrawRectangleRounded(new Rectangle(topLeft, size), roundness, 8, color);
                return;
            }
            var origin = rect.Size * pivot * box.Scale;
            Rl.DrawRectanglePro(new Rectangle(topLeft + origin, size), origin, item.RotationDegrees, color);
            return;
        }
        var texture = _textures.Get(sprite.Texture);
        if (texture is null)
        {
            return;
        }
        var source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width * fill, sprite.Rect.Height);
        var area = image.PreserveAspect ? FitAspect(rect, sprite.Rect.Width, sprite.Rect.Height, pivot) : rect;
        var areaOrigin = area.Size * pivot * box.Scale;
        var destination = new Rectangle(box.ToWindow(area.Position) + areaOrigin, new Vector2(area.Width * fill, area.Height) * box.Scale);
        Rl.DrawTexturePro(texture.Value, source, destination, areaOrigin, item.RotationDegrees, color);
    }

    /// <summary>The largest rectangle of the picture's aspect inside <paramref name="rect"/>, placed by the pivot.</summary>
    private static UiRect FitAspect(UiRect rect, float width, float height, Vector2 pivot)
    {
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var size = new Vector2(width, height) * scale;
        return new UiRect(rect.Position + ((rect.Size - size) * pivot), size);
    }

    /// <summary>Below this scale a text is not drawn: a panel shrunk to nothing (flipped, popped) hides its labels too.</summary>
    private const float SmallestTextScale = 0.01f;

    private unsafe void DrawText(Text text, in UiDrawItem item, Letterbox box)
    {
        var content = text.text;
        // Letters cannot be squeezed one way, so a text takes the smaller of its two scales.
        var scale = MathF.Min(MathF.Abs(item.Scale.X), MathF.Abs(item.Scale.Y));
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0 || scale < SmallestTextScale)
        {
            return;
        }
        var rect = item.Rect;
        var spacing = Spacing(text.FontSize);
        // Laid out at the unscaled size, so a popping text is not laid out again every frame; its lines scale with it.
        var layout = _layouts.GetOrCreateValue(text);
        var wrapWidth = rect.Width / scale;
        if (!layout.Matches(content, text.FontSize, wrapWidth))
        {
            layout.Build(_font, spacing, content, text.FontSize, wrapWidth);
        }
        var fontSize = text.FontSize * scale;
        var lineCount = layout.LineCount;
        var lineHeight = fontSize * LineHeight;
        var blockHeight = ((lineCount - 1) * lineHeight) + fontSize;
        var (column, row) = ((int)text.Alignment % 3, (int)text.Alignment / 3);
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Center.Y - (blockHeight / 2),
            _ => rect.Y + rect.Height - blockHeight,
        };
        var pivot = box.ToWindow(rect.Position + (rect.Size * (text.Rect?.Pivot ?? new Vector2(0.5f))));
        var color = Tinted(text, item);
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var shadowOffset = new Vector2(MathF.Max(1f, fontSize / 16f));
        var size = fontSize * box.Scale;
        var letterSpacing = spacing * scale * box.Scale;
        for (var i = 0; i < lineCount; i++)
        {
            var line = layout[i];
            var lineWidth = line.Width * scale;
            var left = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (lineWidth / 2),
                _ => rect.X + rect.Width - lineWidth,
            };
            var position = new Vector2(left, top + (i * lineHeight));
            fixed (byte* utf8 = line.Utf8)
            {
                if (text.Shadow)
                {
                    var shadowAt = box.ToWindow(position + shadowOffset);
                    Rl.DrawTextPro(_font, (sbyte*)utf8, pivot, pivot - shadowAt, item.RotationDegrees, size, letterSpacing, shadow);
                }
                var at = box.ToWindow(position);
                Rl.DrawTextPro(_font, (sbyte*)utf8, pivot, pivot - at, item.RotationDegrees, size, letterSpacing, color);
            }
        }
    }

    private float Spacing(float fontSize) => _trueType ? 0f : fontSize / 10f;

    /// <summary>The graphic's colour at the draw item's opacity, times the state tint of the element it belongs to.</summary>
    private static RlColor Tinted(Graphic graphic, in UiDrawItem item)
    {
        var color = graphic.Color with { A = item.Alpha };
        var selectable = item.Selectable;
        if (selectable is not null && (selectable.TargetGraphic == graphic
            || (selectable.TargetGraphic is null && graphic is EngineImage && selectable.gameObject == graphic.gameObject)))
        {
            color = color.Multiply(selectable.CurrentTint);
        }
        return ToRaylib(color);
    }

    internal static RlColor ToRaylib(EngineColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    public void Dispose()
    {
        _textures.Dispose();
        if (_trueType)
        {
            Rl.UnloadFont(_font);
        }
    }
}
