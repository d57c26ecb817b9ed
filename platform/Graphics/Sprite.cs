namespace Hueloft.Platform.Graphics;

/// <summary>A rectangle of a texture, in pixels with the origin at the texture's lower-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Name = name;
    }

    public Sprite(Texture2D texture, string name = "") : this(texture, new Rect(0, 0, texture.Width, texture.Height), name) { }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public string Name { get; }
}
