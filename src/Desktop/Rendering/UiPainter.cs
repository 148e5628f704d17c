/*
 * Turns a list of UI items and a list of world-standing texts into raylib draw calls, in list
 * order, so later items cover earlier ones. Draw advances the frame counter and paints each item's
 * image before its text; DrawWorldTexts projects its labels to the screen and reuses the counter
 * as Draw left it. Both text routes end in DrawLabel, which keeps one cache entry per text object.
 * The window must be open before construction, since the constructor fetches the built-in font.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using EColor = ZarnPolice.Engine.Rendering.Color;
using UiImage = ZarnPolice.Engine.UI.Image;
using Rect = ZarnPolice.Engine.UI.Rect;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// Draws the laid-out UI: images as tinted sprites or boxes, labels in the library's built-in font. A label's
/// bytes and size are kept until its text or size changes, so steady labels cost no allocation or measuring.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private sealed class Label
    {
        public byte[] Utf8 = new byte[32];
        /// <summary>
        /// Starts at -1 so that a text at version 0 is still encoded on its first draw.
        /// </summary>
        public int Version = -1;
        public float Size;
        public Vector2 Measured;
        public long LastUsed;
    }

    private readonly TextureCache textures;
    private readonly Dictionary<object, Label> labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private Font font;
    private long frame;

    public UiPainter(TextureCache textures)
    {
        this.textures = textures;
        font = Raylib.GetFontDefault();
    }

    public void Draw(List<UiItem> items)
    {
        frame++;
        // Runs on every 600th Draw and drops labels unused for more than 600 frames, so an entry
        // goes 601 to 1200 frames after its last use.
        if (frame % 600 == 0) ForgetOldLabels();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var image = item.Image;
            if (image != null && image.Enabled) DrawImage(image, item);
            var text = item.Text;
            if (text != null && text.Enabled && text.Chars.Length > 0) DrawText(text, item);
        }
    }

    private void DrawImage(UiImage image, in UiItem item)
    {
        var tint = image.Tint;
        var b = item.Button;
        if (b != null)
        {
            if (!b.Interactable) tint = tint.Scaled(0.6f);
            else if (b.IsPressed) tint = tint.Scaled(0.75f);
        }
        // Leaving before the texture lookup means an invisible image neither uploads its sprite
        // nor keeps it in use in the cache.
        if (tint.A == 0) return;
        var r = item.Rect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.Sprite == null)
        {
            Raylib.DrawRectangleRec(dest, SceneRenderer.ToRl(tint));
            return;
        }
        var tex = textures.Get(image.Sprite);
        // The height checks keep both divisions below from dividing by zero.
        if (image.PreserveAspect && tex.Height > 0 && r.Height > 0)
        {
            float ta = tex.Width / (float)tex.Height, ra = r.Width / r.Height;
            // Fits the sprite inside the rectangle and centres it: a 200x100 sprite (ta 2) in a
            // 100x100 box (ra 1) becomes 100x50, moved down 25.
            if (ta > ra) { float h = r.Width / ta; dest = new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h); }
            else { float w = r.Height * ta; dest = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, SceneRenderer.ToRl(tint));
    }

    private void DrawText(Text text, in UiItem item)
    {
        var color = text.Color;
        var b = item.Button;
        if (b != null && !b.Interactable) color = color.Scaled(0.6f);
        DrawLabel(text, text.Chars, text.Version, text.PixelSize(item.Scale), item.Rect, text.Align, color);
    }

    /// <summary>Labels standing in the world, drawn over the 3D picture at their projected place and size.</summary>
    public void DrawWorldTexts(List<Text3D> texts, Camera camera, Vector2 screen)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsActiveAndEnabled || t.Chars.Length == 0) continue;
            var p = camera.WorldToScreenPoint(t.Transform.Position, screen);
            if (p.Z < camera.Near || p.Z > camera.Far) continue;
            // Perspective size in pixels: with a 60 degree view, size 1 and a 1080 high screen,
            // depth 10 gives about 94 and depth 20 about 47.
            float height = t.Size * screen.Y / (2f * p.Z * tanHalf);
            // The margin of one screen on each side keeps labels whose anchor is outside but whose
            // text may reach in.
            if (height < 2f || p.X < -screen.X || p.X > 2f * screen.X || p.Y < -screen.Y || p.Y > 2f * screen.Y) continue;
            // With zero width, the projected point itself becomes the left edge, right edge or
            // centre, depending on the alignment.
            var rect = new Rect(p.X, p.Y - height * 0.5f, 0f, height);
            DrawLabel(t, t.Chars, t.Version, height, rect, t.Align, t.Color);
        }
    }

    private unsafe void DrawLabel(object key, ReadOnlySpan<char> value, int version, float size, in Rect r, TextAlign align, EColor color)
    {
        size = MathF.Max(1f, size);
        float spacing = size / 10f;
        if (!labels.TryGetValue(key, out var label))
        {
            label = new Label();
            labels.Add(key, label);
        }
        label.LastUsed = frame;
        // A size change alone only re-measures, as for a world label coming nearer; the bytes are
        // encoded again only when the version moves.
        if (label.Version != version || label.Size != size)
        {
            if (label.Version != version) Encode(value, label);
            fixed (byte* q = label.Utf8) label.Measured = Raylib.MeasureTextEx(font, (sbyte*)q, size, spacing);
            label.Version = version;
            label.Size = size;
        }
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - label.Measured.X,
            _ => r.X + (r.Width - label.Measured.X) * 0.5f,
        };
        float y = r.Y + (r.Height - label.Measured.Y) * 0.5f;
        fixed (byte* q = label.Utf8)
            Raylib.DrawTextEx(font, (sbyte*)q, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, SceneRenderer.ToRl(color));
    }

    private static void Encode(ReadOnlySpan<char> s, Label label)
    {
        // Reserves the worst case plus the terminator: 10 characters need 34 bytes, so the first
        // 32-byte buffer grows to 64.
        int n = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (label.Utf8.Length < n) label.Utf8 = new byte[Math.Max(n, label.Utf8.Length * 2)];
        int len = Encoding.UTF8.GetBytes(s, label.Utf8);
        // Raylib reads up to the zero byte; without it, the tail of a longer earlier text would be
        // drawn too.
        label.Utf8[len] = 0;
    }

    private void ForgetOldLabels()
    {
        stale.Clear();
        foreach (var pair in labels)
            if (frame - pair.Value.LastUsed > 600) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++) labels.Remove(stale[i]);
        // Emptied again so the list does not keep forgotten text objects alive.
        stale.Clear();
    }

    public void Dispose() => labels.Clear();
}
