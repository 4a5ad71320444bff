namespace Engine.Video;

/// <summary>The picture a player shows when its video cannot play: a dark frame with a play mark.</summary>
internal static class Poster
{
    public const int Width = 96, Height = 54;
    public static readonly Color Ground = Color.FromBytes(24, 24, 28);
    public static readonly Color Mark = Color.FromBytes(200, 200, 200);

    public static Texture2D Make()
    {
        var t = new Texture2D(Width, Height, "video poster");
        float cx = Width / 2f, cy = Height / 2f, r = Height * 0.25f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // A triangle pointing right, centred on the frame.
                float dx = x + 0.5f - (cx - r * 0.5f), dy = MathF.Abs(y + 0.5f - cy);
                bool mark = dx >= 0 && dx <= r * 1.5f && dy <= r * (1 - dx / (r * 1.5f));
                t.SetPixel(x, y, mark ? Mark : Ground);
            }
        t.Apply();
        return t;
    }
}
