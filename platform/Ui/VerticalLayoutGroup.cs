namespace Hueloft.Platform.Ui;

/// <summary>Stacks children from the top down; they keep their heights and span the width when <see cref="stretchWidth"/>.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public bool stretchWidth = true;
}
