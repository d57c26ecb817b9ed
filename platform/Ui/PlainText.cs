namespace Hueloft.Platform.Ui;

/// <summary>A text label drawn as it stands: angle brackets are shown, never read as tags.</summary>
public class PlainText : TextLabel
{
    public override IReadOnlyList<TextSpan> Spans() => new[] { new TextSpan(text ?? "", fontSize, color) };
}
