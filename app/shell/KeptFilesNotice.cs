using System.Collections;
using Hueloft.Localization;
using Hueloft.Painting.Resume;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>
/// Tells the user, in their language, of every file of theirs that could not be read and was kept aside (or copied
/// aside when only part of it could be used), naming the file by what it held and the kept one by its name. Files
/// found at start, before there was a screen to say it on, are told once the screen's texts are in.
/// </summary>
public sealed class KeptFilesNotice : Component
{
    protected override void OnStart() => StartRoutine(FirstTell());

    protected override void OnShown() => SafeFile.onKept += OnKept;
    protected override void OnHidden() => SafeFile.onKept -= OnKept;

    IEnumerator FirstTell()
    {
        // One frame on, every first activation has run, the language pass among them.
        yield return Wait.NextFrame;
        Tell();
    }

    // A file may be found on any thread (the preferences are read where first asked for): say it on the main one.
    void OnKept() => MainThread.Post(Tell);

    void Tell()
    {
        if (IsDestroyed) return;
        foreach (var file in SafeFile.TakeKept()) DebugHandler.Instance?.LogMessage(Message(file));
    }

    /// <summary>The notice for one kept file.</summary>
    public static string Message(SafeFile.KeptFile file)
    {
        string kept = Path.GetFileName(file.KeptAs);
        if (file.Copy)
            return UiText.Format("files.keptCopy", "Part of {0} could not be read; a copy of the whole file was kept as {1}.", What(file.Path), kept);
        return Path.GetFileName(file.Path) switch
        {
            Preferences.FileName => UiText.Format("files.keptPreferences", "Your settings could not be read, so the usual ones are used; the file was kept aside as {0}.", kept),
            FavouritesFile => UiText.Format("files.keptFavourites", "Your favourite colours could not be read; the file was kept aside as {0}.", kept),
            ResumeFile.FileName => UiText.Format("files.keptResume", "The painting from last time could not be opened; its file was kept aside as {0}.", kept),
            var name => UiText.Format("files.keptOther", "{0} could not be read; it was kept aside as {1}.", name, kept),
        };
    }

    const string FavouritesFile = "favouriteColors.binary";

    static string What(string path) => Path.GetFileName(path) switch
    {
        FavouritesFile => UiText.Get("files.favourites", "your favourite colours"),
        var name => name,
    };
}
