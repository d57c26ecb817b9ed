/*
 * Names nine places in a rectangle, which TextLabel.Factors turns into 0, 0.5 or 1 per axis.
 */
namespace Hueloft.Platform.Ui;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
