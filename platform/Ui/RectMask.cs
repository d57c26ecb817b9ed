using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Clips the drawing and hit-testing of the element's children to its rectangle.</summary>
public sealed class RectMask : Component { }
