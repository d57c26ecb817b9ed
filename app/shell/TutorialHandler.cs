using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>Shows one kind of tutorial page on the tutorial layer; the help buttons call it with the kind's number.</summary>
public sealed class TutorialHandler : Component
{
    public enum TutorialTypes
    {
        Paint = 0,
        ColorPalette = 1,
    }

    /// <summary>One page and the kind it explains.</summary>
    public sealed class Tutorial
    {
        public TutorialTypes tutorialType;
        public Element? tutorial;

        public Tutorial() { }

        public Tutorial(TutorialTypes tutorialType, Element? tutorial)
        {
            this.tutorialType = tutorialType;
            this.tutorial = tutorial;
        }
    }

    public List<Tutorial> tutorials = new();

    public void EnableTutorial(int tutorialType) => EnableTutorial((TutorialTypes)tutorialType);

    /// <summary>
    /// Activates every page of the kind and deactivates the others, then shows the tutorial layer. A kind without
    /// a page is an error that leaves the pages and the layers as they are.
    /// </summary>
    void EnableTutorial(TutorialTypes type)
    {
        if (!tutorials.Any(t => t?.tutorial != null && t.tutorialType == type))
        {
            Log.Error("Tutorial of type " + type + " not defined");
            return;
        }
        foreach (var entry in tutorials)
        {
            if (entry?.tutorial == null) continue;
            entry.tutorial.SetActive(entry.tutorialType == type);
        }
        AppController.Instance?.EnableTutorialLayer();
    }
}
