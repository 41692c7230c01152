using System.Collections;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The two message boxes of a mission: the objective box shown at the start, and the story box whose
/// text types itself out and whose button, once usable, completes the mission. Either box hides the
/// heads-up canvas while it is up.
/// </summary>
public sealed class DialogScript : Behaviour
{
    public Text? dialogText;
    public Text? objText;
    public SceneObject? objBox;
    public SceneObject? dialogBox;
    public GamePlayManager? gpm;
    public SceneObject? okBtn;
    public float speed = 0.125f;
    public string story = "";

    // The story's typed states (" ", " B", " Ba", ...) made while the level loads: a new string per letter
    // in the middle of a mission would be garbage.
    private string typedStory = "";
    private string[] typed = [];

    protected override void Start()
    {
        var briefing = FindFirst<MissionBriefing>();
        if (briefing is not null)
        {
            TypedStates(briefing.story);
        }
    }

    private string[] TypedStates(string text)
    {
        if (!ReferenceEquals(text, typedStory) && text != typedStory)
        {
            typedStory = text;
            typed = new string[text.Length + 1];
            typed[0] = " ";
            for (int i = 0; i < text.Length; i++)
            {
                typed[i + 1] = string.Concat(" ", text.AsSpan(0, i + 1));
            }
        }

        return typed;
    }

    public void showDialogBox(string textToShow)
    {
        if (SceneRefs.Missing(objText))
        {
            return;
        }

        objText.Value = textToShow;
        if (!SceneRefs.TrySetActive(objBox, true) || SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, false))
        {
            return;
        }

        gpm.toggleMiniMap(false);
    }

    public void hideDialogBox()
    {
        if (!SceneRefs.TrySetActive(objBox, false) || SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, true))
        {
            return;
        }

        gpm.toggleMiniMap(true);
        ShowBriefing();
    }

    /// <summary>Closes the story box shown as a briefing: the heads-up canvas comes back and the mission goes on.</summary>
    public void hideBriefing()
    {
        if (!SceneRefs.TrySetActive(dialogBox, false))
        {
            return;
        }

        showCanvas();
    }

    // A level with a story to tell types it in the story box once its objective has been read.
    private void ShowBriefing()
    {
        var briefing = FindFirst<MissionBriefing>();
        if (briefing is null || briefing.shown || briefing.story.Length == 0)
        {
            return;
        }

        briefing.shown = true;
        showObjectiveBox(briefing.story);
    }

    public void showObjectiveBox(string textToShow)
    {
        if (!SceneRefs.TrySetActive(dialogBox, true))
        {
            return;
        }

        var button = dialogBox!.GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        button.Interactable = false;
        if (SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, false))
        {
            return;
        }

        story = textToShow;
        if (SceneRefs.Missing(dialogText))
        {
            return;
        }

        dialogText.Value = " ";
        StartRoutine(nameof(PlayText));
    }

    public void hideObjBox()
    {
        if (!SceneRefs.TrySetActive(dialogBox, false) || SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, true))
        {
            return;
        }

        gpm.LevelComplete();
    }

    public void showCanvas()
    {
        if (SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, true))
        {
            return;
        }

        gpm.toggleMiniMap(true);
    }

    /// <summary>Types the story one character per <see cref="speed"/> seconds, then lets the button work.</summary>
    public IEnumerator PlayText()
    {
        string text = story;
        string[] states = TypedStates(text);
        var wait = new WaitForSeconds(speed);
        for (int i = 0; ; i++)
        {
            if (i >= text.Length)
            {
                var button = SceneRefs.Missing(dialogBox) ? null : dialogBox.GetComponent<Button>();
                if (button is not null)
                {
                    button.Interactable = true;
                }

                yield break;
            }

            if (!SceneRefs.Missing(dialogText))
            {
                // The label's own text is read back each time; only when it is the state this routine
                // left does the next one come from the table (another writer's text is appended to).
                string current = dialogText.Value;
                dialogText.Value = (i == 0 ? current == " " : ReferenceEquals(current, states[i])) ? states[i + 1] : current + text[i];
            }

            wait.Seconds = speed; // one wait for the whole story, re-armed with the current speed on every letter
            yield return wait;
        }
    }
}
