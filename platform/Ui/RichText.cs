namespace Hueloft.Platform.Ui;

/// <summary>A text label that understands &lt;b&gt;, &lt;color=#rrggbb&gt; and &lt;size=n&gt; tags.</summary>
public class RichText : TextLabel { }
