using System.Collections;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Palette;

/// <summary>
/// The collection selector above the palette grid: one button per collection and the interior and exterior class
/// buttons. A class dims the palettes of the other class (and leaves a collection of that class for the first one
/// that is not); a palette loads its collection and slides its info box in while the others slide out.
/// </summary>
public sealed class ColorPickUIHandler : Component
{
    /// <summary>One entry of the selector: a palette's info box and its button.</summary>
    public sealed class Palette
    {
        public ColorInfo? paletteInfo;
        public ColorPalette? palette;
    }

    public ContentHandler? contentHandler;
    /// <summary>In collection order: entry i stands for collection i.</summary>
    public List<Palette> palettes = new();
    public Image? interiorColors, exteriorColors;
    public float selectedAlpha = 1;
    public float deselectedAlpha = 0.5f;
    public Sprite? interiorSelectedSprite, exteriorSelectedSprite, interiorDeselectedSprite, exteriorDeselectedSprite;
    /// <summary>Tints of the two class buttons in their chosen and not-chosen states, beside their pictures.</summary>
    public RgbaF classSelectedColor = RgbaF.White, classDeselectedColor = RgbaF.White;
    public Vec2 infoShowPosition;
    public Vec2 infoHidePosition;
    public float animationSpeed = 1000;
    public ColorClass currentColorClass = ColorClass.Neutral;
    public int currentColorType = -1;

    RoutineHandle? boxRoutine;
    readonly List<RoutineHandle> boxRoutines = new();

    protected override void OnShown() => AppEvents.onPanelRowsCreated += ShowFistPalette;

    protected override void OnHidden() => AppEvents.onPanelRowsCreated -= ShowFistPalette;

    public void OnPaletteClicked(int colorType)
    {
        if (contentHandler == null || !contentHandler.CanDefnePalette() || colorType == currentColorType) return;
        SelectPalette(colorType);
        contentHandler.DefinePalette(colorType);
    }

    public void OnInteriorClicked() => ChooseClass(ColorClass.Interior);

    public void OnExteriorClicked() => ChooseClass(ColorClass.Exterior);

    public void ShowCurrentPalette()
    {
        SelectPalette(currentColorType);
        contentHandler?.DefinePalette(currentColorType);
    }

    /// <summary>The first palette when the grid is first made; the one shown when it is made again for another width.</summary>
    void ShowFistPalette()
    {
        if (currentColorType >= 0)
        {
            ShowCurrentPalette();
            return;
        }
        OnInteriorClicked();
        OnPaletteClicked(0);
    }

    /// <summary>Shows one class: the palettes of the opposite class are dimmed and the rest enabled.</summary>
    void ChooseClass(ColorClass chosen)
    {
        if (contentHandler == null || !contentHandler.CanDefnePalette()) return;
        var opposite = chosen == ColorClass.Interior ? ColorClass.Exterior : ColorClass.Interior;
        bool interior = chosen == ColorClass.Interior;
        ShowClassButton(interiorColors, interior ? interiorSelectedSprite : interiorDeselectedSprite, interior);
        ShowClassButton(exteriorColors, interior ? exteriorDeselectedSprite : exteriorSelectedSprite, !interior);

        foreach (var entry in palettes)
        {
            var palette = entry.palette;
            if (palette == null) continue;
            if (palette.GetColorClass() == opposite) palette.Enable(false, deselectedAlpha);
            else if (!palette.Enabled()) palette.Enable(true, selectedAlpha);
        }

        if (currentColorClass != opposite) return;
        for (int i = 0; i < palettes.Count; i++)
        {
            if (palettes[i].palette?.GetColorClass() == opposite) continue;
            SelectPalette(i);
            contentHandler.DefinePalette(i);
            return;
        }
        Log.Error(interior
            ? "There are no color classes to change to from " + ColorClass.Exterior
            : "There are no other color classes to change to from " + ColorClass.Interior);
    }

    void ShowClassButton(Image? image, Sprite? sprite, bool chosen)
    {
        if (image == null) return;
        image.sprite = sprite;
        image.color = chosen ? classSelectedColor : classDeselectedColor;
    }

    /// <summary>Slides the palette's info box in and every other box out; the boxes' earlier slides are stopped first.</summary>
    void SelectPalette(int colorType)
    {
        currentColorType = colorType;
        if (boxRoutine != null) StopRoutine(boxRoutine);
        // A box still on its way would otherwise be moved by two slides at once.
        foreach (var r in boxRoutines) StopRoutine(r);
        boxRoutines.Clear();
        for (int i = 0; i < palettes.Count; i++)
        {
            var box = palettes[i].paletteInfo;
            if (i == colorType)
            {
                if (palettes[colorType].palette is { } shown) currentColorClass = shown.GetColorClass();
                if (box != null) boxRoutine = StartBox(box, infoShowPosition);
            }
            else if (box != null) boxRoutine = StartBox(box, infoHidePosition);
        }
    }

    RoutineHandle StartBox(ColorInfo box, Vec2 end)
    {
        var handle = StartRoutine(MoveBox(box, end));
        if (!handle.IsDone) boxRoutines.Add(handle);
        return handle;
    }

    IEnumerator MoveBox(ColorInfo box, Vec2 end)
    {
        yield return null;
        while (true)
        {
            var at = box.GetPosition();
            var toGo = end - at;
            float remaining = toGo.Length;
            if (remaining * remaining < 1e-10f) yield break;
            float step = animationSpeed * Time.deltaTime;
            box.SetPosition(remaining <= step ? end : at + toGo * (step / remaining));
            yield return null;
        }
    }
}
