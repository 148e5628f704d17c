using System.Numerics;
using System.Text;
using Raylib_cs;
using ZarnPolice.Engine.UI;
using EColor = ZarnPolice.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlImage = ZarnPolice.Engine.UI.Image;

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
        public int Version = -1;
        public float Size;
        public Vector2 Measured;
        public long LastUsed;
    }

    private readonly TextureCache textures;
    private readonly Dictionary<Text, Label> labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = new();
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
        if (frame % 600 == 0) ForgetOldLabels();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var image = item.Image;
            if (image != null && image.Enabled) DrawImage(image, item);
            var text = item.Text;
            if (text != null && text.Enabled && text.Value.Length > 0) DrawText(text, item);
        }
    }

    private void DrawImage(RlImage image, in UiItem item)
    {
        var tint = image.Tint;
        var b = item.Button;
        if (b != null)
        {
            if (!b.Interactable) tint = tint.Scaled(0.6f);
            else if (b.IsPressed) tint = tint.Scaled(0.75f);
        }
        if (tint.A == 0) return;
        var r = item.Rect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.Sprite == null)
        {
            Raylib.DrawRectangleRec(dest, SceneRenderer.ToRl(tint));
            return;
        }
        var tex = textures.Get(image.Sprite);
        if (image.PreserveAspect && tex.Height > 0 && r.Height > 0)
        {
            float ta = tex.Width / (float)tex.Height, ra = r.Width / r.Height;
            if (ta > ra) { float h = r.Width / ta; dest = new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h); }
            else { float w = r.Height * ta; dest = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, SceneRenderer.ToRl(tint));
    }

    private unsafe void DrawText(Text text, in UiItem item)
    {
        float size = MathF.Max(1f, text.FontSize * item.Scale);
        float spacing = size / 10f;
        if (!labels.TryGetValue(text, out var label))
        {
            label = new Label();
            labels.Add(text, label);
        }
        label.LastUsed = frame;
        if (label.Version != text.Version || label.Size != size)
        {
            if (label.Version != text.Version) Encode(text.Value, label);
            fixed (byte* q = label.Utf8) label.Measured = Raylib.MeasureTextEx(font, (sbyte*)q, size, spacing);
            label.Version = text.Version;
            label.Size = size;
        }
        var r = item.Rect;
        float x = text.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - label.Measured.X,
            _ => r.X + (r.Width - label.Measured.X) * 0.5f,
        };
        float y = r.Y + (r.Height - label.Measured.Y) * 0.5f;
        var color = text.Color;
        var b = item.Button;
        if (b != null && !b.Interactable) color = color.Scaled(0.6f);
        fixed (byte* q = label.Utf8)
            Raylib.DrawTextEx(font, (sbyte*)q, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, SceneRenderer.ToRl(color));
    }

    private static void Encode(string s, Label label)
    {
        int n = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (label.Utf8.Length < n) label.Utf8 = new byte[Math.Max(n, label.Utf8.Length * 2)];
        int len = Encoding.UTF8.GetBytes(s, 0, s.Length, label.Utf8, 0);
        label.Utf8[len] = 0;
    }

    private void ForgetOldLabels()
    {
        stale.Clear();
        foreach (var pair in labels)
            if (frame - pair.Value.LastUsed > 600) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++) labels.Remove(stale[i]);
        stale.Clear();
    }

    public void Dispose() => labels.Clear();
}
