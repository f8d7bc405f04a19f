using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.UI;
using EngineColor = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.UI;

/// <summary>
/// The 2D primitives in reference units, drawn inside a 2D camera that maps the reference screen onto the
/// letterbox. Text is drawn with the shipped font loaded at its on-screen pixel size, each character placed by the
/// font file's own advances: measured and drawn alike, and the same with or without a window, whatever its size
/// (raylib's advances are whole pixels at the loaded size, which would make small text narrower).
/// </summary>
internal sealed unsafe class RaylibPainter : IPainter, IDisposable
{
    private const int CornerSegments = 8;

    private const string RadialFillShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float fillAmount;
        uniform float startAngle;
        out vec4 finalColor;
        void main()
        {
            // Angle clockwise on screen from the start direction, in turns.
            vec2 d = fragTexCoord - vec2(0.5);
            float a = atan(d.x, -d.y) / 6.28318530718 - startAngle;
            a = fract(a + 1.0);
            if (a > fillAmount) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly FontCache _fonts;
    private readonly FontMetrics? _metrics;
    private readonly string _spriteFolder;
    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingSprites = new(StringComparer.Ordinal);

    // Names drawn without a file, by the frame first asked for: icons rendered from models arrive a few frames after
    // a screen first names them, so only a name still missing after that is worth a warning.
    private readonly Dictionary<string, long> _unresolvedSprites = new(StringComparer.Ordinal);
    private const int MissingSpriteGraceFrames = 120;
    private long _frame;
    private readonly Dictionary<int, Texture2D> _vignettes = [];
    private readonly Texture2D _white;
    private readonly Texture2D _placeholder;
    private readonly List<Rectangle> _clips = [];
    private Vector2 _origin;
    private Vector2 _frameSize;
    private readonly Shader _radial;
    private readonly int _radialAmount;
    private readonly int _radialStart;

    public RaylibPainter(string fontPath, string spriteFolder)
    {
        _fonts = new FontCache(fontPath);
        _metrics = File.Exists(fontPath) ? FontMetrics.Load(fontPath) : null;
        _spriteFolder = spriteFolder;
        var white = Raylib.GenImageColor(4, 4, Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);

        // A missing picture shows as a loud checker, so it is noticed and never mistaken for a plain box.
        var checker = Raylib.GenImageChecked(16, 16, 4, 4, new Color(255, 0, 200, 255), new Color(40, 0, 40, 255));
        _placeholder = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        _radial = Raylib.LoadShaderFromMemory(null!, RadialFillShader);
        _radialAmount = Raylib.GetShaderLocation(_radial, "fillAmount");
        _radialStart = Raylib.GetShaderLocation(_radial, "startAngle");
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Items drawn since the frame began.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame(float scale) => BeginFrame(scale, Vector2.Zero, new Vector2(float.MaxValue));

    /// <summary>Starts a frame painted at <paramref name="scale"/> pixels per unit, the reference screen's corner at
    /// <paramref name="origin"/> on the window and <paramref name="size"/> pixels big (clips stay inside it).</summary>
    public void BeginFrame(float scale, Vector2 origin, Vector2 size)
    {
        _origin = origin;
        _frameSize = size;
        _clips.Clear();
        if (MathF.Abs(scale - Scale) > 1e-4f)
        {
            _fonts.Clear();
        }

        Scale = Math.Max(scale, 1e-3f);
        DrawCalls = 0;
        _frame++;
        if (_unresolvedSprites.Count > 0)
        {
            WarnOfMissingSprites();
        }
    }

    private void WarnOfMissingSprites()
    {
        foreach (var (name, asked) in _unresolvedSprites)
        {
            if (_sprites.ContainsKey(name))
            {
                _unresolvedSprites.Remove(name);
            }
            else if (_frame - asked >= MissingSpriteGraceFrames)
            {
                _unresolvedSprites.Remove(name);
                Log.Warning($"There is no sprite named \"{name}\" (looked for {Path.Combine(_spriteFolder, name + ".png")}); a placeholder is drawn instead.");
            }
        }
    }

    /// <summary>Makes a texture drawable by name (icons rendered at start-up); the painter owns it from then on.</summary>
    public void AddSprite(string name, Texture2D texture)
    {
        if (_sprites.Remove(name, out var old))
        {
            Raylib.UnloadTexture(old);
        }

        _sprites[name] = texture;
    }

    /// <summary>A sprite made in code or already loaded from the sprite folder; false for any other name.</summary>
    public bool TryGetSprite(string name, out Texture2D texture) => _sprites.TryGetValue(name, out texture);

    public Vector2 MeasureText(string text, float fontSize) =>
        _metrics?.MeasureText(text, fontSize) ?? new EstimatedTextMeasurer().MeasureText(text, fontSize);

    public void FillRect(UiRect rect, EngineColor color)
    {
        Raylib.DrawRectangleRec(ToRectangle(rect), RaylibSpace.ToRaylib(color));
        DrawCalls++;
    }

    public void FillRoundedRect(UiRect rect, float radius, EngineColor color)
    {
        Raylib.DrawRectangleRounded(ToRectangle(rect), Roundness(rect, radius), CornerSegments, RaylibSpace.ToRaylib(color));
        DrawCalls++;
    }

    public void StrokeRoundedRect(UiRect rect, float radius, float thickness, EngineColor color)
    {
        // raylib draws the line outside the rectangle it is given: inset it so the outline stays inside.
        var inner = new UiRect(rect.X + thickness, rect.Y + thickness, Math.Max(0f, rect.Width - (2f * thickness)), Math.Max(0f, rect.Height - (2f * thickness)));
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(inner), Roundness(inner, Math.Max(0f, radius - thickness)), CornerSegments, thickness, RaylibSpace.ToRaylib(color));
        DrawCalls++;
    }

    public void FillCircle(Vector2 centre, float radius, EngineColor color)
    {
        Raylib.DrawCircleV(centre, radius, RaylibSpace.ToRaylib(color));
        DrawCalls++;
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        Raylib.DrawLineEx(from, to, thickness, RaylibSpace.ToRaylib(color));
        DrawCalls++;
    }

    public void DrawImage(string sprite, UiRect rect, EngineColor tint, FillMethod fillMethod = FillMethod.Horizontal, int fillOrigin = 0, float fillAmount = 1f)
    {
        var amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var texture = Sprite(sprite);
        var color = RaylibSpace.ToRaylib(tint);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var dest = ToRectangle(rect);
        DrawCalls++;
        if (amount >= 1f)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                // Cut the same share off the source and the destination, from the side opposite the origin.
                source.Width *= amount;
                dest.Width *= amount;
                if (fillOrigin == 1)
                {
                    source.X = texture.Width - source.Width;
                    dest.X = rect.Right - dest.Width;
                }

                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
                break;

            case FillMethod.Vertical:
                source.Height *= amount;
                dest.Height *= amount;
                if (fillOrigin == 0)
                {
                    // From the bottom: the lower part of the picture, at the bottom of the rectangle.
                    source.Y = texture.Height - source.Height;
                    dest.Y = rect.Bottom - dest.Height;
                }

                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
                break;

            default:
                // Radial: origin 0 bottom, 1 right, 2 top, 3 left, sweeping clockwise; one shader pass per image so
                // each keeps its own amount.
                var start = (((fillOrigin % 4) + 4) % 4) switch { 0 => 0.5f, 1 => 0.25f, 2 => 0f, _ => 0.75f };
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(_radial);
                Raylib.SetShaderValue(_radial, _radialAmount, amount, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_radial, _radialStart, start, ShaderUniformDataType.Float);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
                Raylib.EndShaderMode();
                break;
        }
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(text);
        var font = _fonts.At(fontSize * Scale);
        var tint = RaylibSpace.ToRaylib(color);
        var x = topLeft.X;
        var y = topLeft.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = topLeft.X;
                y += fontSize;
                continue;
            }

            if (rune.Value != ' ')
            {
                Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, y), fontSize, tint);
            }

            x += (_metrics?.Advance(rune.Value) ?? EstimatedTextMeasurer.CharacterWidth) * fontSize;
        }

        DrawCalls++;
    }

    public void DrawRadialMask(Vector2 centre, float radius, float softness, EngineColor color)
    {
        var tint = RaylibSpace.ToRaylib(color);
        var r = Math.Max(radius, 1f);
        var hardness = Math.Clamp(1f - (Math.Max(softness, 0f) / r), 0f, 1f);
        var texture = Vignette(hardness);
        var square = new Rectangle(centre.X - r, centre.Y - r, 2f * r, 2f * r);
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), square, Vector2.Zero, 0f, tint);

        // Everything outside the scope's square, far past the reference screen so letterbox-sized views are covered.
        const float Far = 10000f;
        Raylib.DrawRectangleRec(new Rectangle(-Far, -Far, 2f * Far, Far + square.Y), tint);
        Raylib.DrawRectangleRec(new Rectangle(-Far, square.Y + square.Height, 2f * Far, Far), tint);
        Raylib.DrawRectangleRec(new Rectangle(-Far, square.Y, Far + square.X, square.Height), tint);
        Raylib.DrawRectangleRec(new Rectangle(square.X + square.Width, square.Y, Far, square.Height), tint);
        DrawCalls += 5;
    }

    public void PushClip(UiRect rect)
    {
        var box = new Rectangle(_origin.X + (rect.X * Scale), _origin.Y + (rect.Y * Scale), rect.Width * Scale, rect.Height * Scale);
        var outer = _clips.Count > 0 ? _clips[^1] : new Rectangle(_origin.X, _origin.Y, _frameSize.X, _frameSize.Y);
        var x = Math.Max(box.X, outer.X);
        var y = Math.Max(box.Y, outer.Y);
        var right = Math.Min(box.X + box.Width, outer.X + outer.Width);
        var bottom = Math.Min(box.Y + box.Height, outer.Y + outer.Height);
        var clip = new Rectangle(x, y, Math.Max(0f, right - x), Math.Max(0f, bottom - y));
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip(_clips.Count > 0 ? _clips[^1] : new Rectangle(_origin.X, _origin.Y, _frameSize.X, _frameSize.Y));
    }

    public void Dispose()
    {
        _fonts.Dispose();
        foreach (var texture in _sprites.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var texture in _vignettes.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_placeholder);
        Raylib.UnloadShader(_radial);
    }

    private static void ApplyClip(Rectangle clip)
    {
        // Scissor boxes are whole pixels of the window; what is queued so far is drawn under the old one first.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static float Roundness(UiRect rect, float radius)
    {
        var shorter = Math.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    private Texture2D Sprite(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return _white;
        }

        if (_sprites.TryGetValue(name, out var texture))
        {
            return texture;
        }

        var path = Path.Combine(_spriteFolder, name + ".png");
        if (!_missingSprites.Contains(name) && File.Exists(path))
        {
            texture = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _sprites[name] = texture;
                return texture;
            }
        }

        if (_missingSprites.Add(name))
        {
            _unresolvedSprites[name] = _frame;
        }

        return _placeholder;
    }

    /// <summary>A clear disc that darkens to opaque at its rim, by hardness in twentieths.</summary>
    private Texture2D Vignette(float hardness)
    {
        var key = (int)MathF.Round(hardness * 20f);
        if (_vignettes.TryGetValue(key, out var texture))
        {
            return texture;
        }

        const int Size = 512;
        var image = Raylib.GenImageGradientRadial(Size, Size, key / 20f, new Color(255, 255, 255, 0), Color.White);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _vignettes[key] = texture;
        return texture;
    }
}
