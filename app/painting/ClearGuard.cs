using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// Stands before the history's clear: the Clear button asks first (Cancel is the default, Enter and Escape take it),
/// and a clear keeps the paint it wiped, outside the history, so the notice it leaves can bring it back for a while.
/// Bringing it back is a stroke of its own: it can be undone, and nothing painted since the clear is lost.
/// </summary>
public sealed class ClearGuard : Component
{
    public PaintHistoryHandler? history;
    public PaintImage? paintImage;
    public RealisticPaint? realistic;
    /// <summary>The question, over the paint layer; hidden until asked.</summary>
    public Element? question;
    /// <summary>The question's default answer; it has the focus while the question shows.</summary>
    public Button? cancelButton;
    /// <summary>Shows the notice after a clear; its action is the undo of that clear.</summary>
    public Action<Action>? offerUndo;

    Rgba32[]? keptOverlay, keptCoverage;
    Texture2D? keptFor;

    public bool Asking => question is { ActiveSelf: true };
    /// <summary>Whether wiped paint is kept for the notice's Undo.</summary>
    public bool HasKeptPaint => keptOverlay != null;

    protected override void OnCreate()
    {
        if (question != null) question.ActiveSelf = false;
    }

    protected override void OnShown() => AppEvents.onImageDefined += Forget;
    protected override void OnHidden() { }

    protected override void OnDestroy()
    {
        AppEvents.onImageDefined -= Forget;
        Engine.InputPolled -= TakeKeys;
    }

    /// <summary>The Clear button's press: the question, unless there is nothing to clear.</summary>
    public void Ask()
    {
        if (paintImage?.paintTexture == null || Asking) return;
        if (question == null)
        {
            Confirm();
            return;
        }
        question.SetActive(true);
        Engine.InputPolled += TakeKeys;
        if (cancelButton != null) Focus.Set(cancelButton);
    }

    public void Cancel() => Close();

    /// <summary>Clears as the history does, keeping what was wiped for the notice's Undo.</summary>
    public void Confirm()
    {
        Close();
        if (history == null || paintImage?.paintTexture is not { } overlay) return;
        keptOverlay = (Rgba32[])overlay.RawPixels.Clone();
        keptCoverage = realistic?.Coverage is { } layer ? (Rgba32[])layer.pixels.Clone() : null;
        keptFor = overlay;
        history.Clear();
        offerUndo?.Invoke(UndoClear);
    }

    /// <summary>
    /// Brings the wiped paint back, as a stroke: the history first keeps the overlay as it is now, so Ctrl+Z after it
    /// returns to the cleared picture and whatever was painted since.
    /// </summary>
    public void UndoClear()
    {
        if (keptOverlay == null || history == null || paintImage?.paintTexture is not { } overlay || overlay != keptFor
            || overlay.RawPixels.Length != keptOverlay.Length)
        {
            Forget();
            return;
        }
        history.AddLastColors();
        keptOverlay.AsSpan().CopyTo(overlay.RawPixels);
        overlay.Apply();
        if (keptCoverage != null) realistic?.Coverage?.Load(keptCoverage);
        Forget();
    }

    void Forget()
    {
        keptOverlay = keptCoverage = null;
        keptFor = null;
    }

    void Close()
    {
        if (question == null || !question.ActiveSelf) return;
        question.SetActive(false);
        Engine.InputPolled -= TakeKeys;
        if (Focus.Current is Button b && b == cancelButton) Focus.Set(null);
    }

    /// <summary>While the question shows it has the keyboard: Escape is Cancel; Enter presses the focused answer.</summary>
    void TakeKeys()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) Cancel();
        // Enter not taken by a focused answer (the focus left after a click) is the default answer.
        else if (!Focus.KeysTaken && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) Cancel();
        Input.ConsumeKeys();
    }
}
