using Hueloft.Platform.Backends;

namespace Hueloft.Platform.Ui;

/// <summary>Text in the element's rectangle: size in canvas units, alignment, colour, wrapping.</summary>
public abstract class TextLabel : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public TextAlignment alignment = TextAlignment.Center;
    public bool wrap = true;

    protected TextLabel() => raycastTarget = false;

    public override string? DumpText => text;

    public override void Draw(IRenderer renderer, float alpha) { }
}
