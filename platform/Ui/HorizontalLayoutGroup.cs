namespace Hueloft.Platform.Ui;

/// <summary>Places children from left to right; they keep their widths and span the height when <see cref="stretchHeight"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool stretchHeight = true;
}
