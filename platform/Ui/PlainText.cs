namespace Hueloft.Platform.Ui;

/// <summary>A text label drawn as it stands.</summary>
public class PlainText : TextLabel { }
