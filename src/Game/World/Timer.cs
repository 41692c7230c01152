using System.Collections;
using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>The mission clock: counts the level's time limit down as minutes and seconds and fails the mission at one second left.</summary>
public sealed class Timer : Behaviour
{
    public float timeLeft = 300f;
    public bool stop;
    public GamePlayManager? gpm;
    public float minutes;
    public float seconds;
    public Text? text;
    private float startedFrom;

    /// <summary>Seconds of mission time since the clock was (re)started.</summary>
    public float Elapsed => startedFrom - timeLeft;

    /// <summary>Seconds allowed per level; any other level number gets five minutes.</summary>
    public static float TimeLimit(int level) => level switch
    {
        1 or 2 => 90f,
        3 or 4 => 120f,
        5 => 180f,
        6 or 11 => 330f,
        7 or 9 or 12 or 14 => 360f,
        8 or 13 => 390f,
        10 or 15 => 500f,
        _ => 300f,
    };

    /// <summary>The clock face: whole minutes, then seconds rounded and written with two digits.</summary>
    public static string Format(float minutes, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);

    protected override void Start() => startTimer(TimeLimit(GameConstants.activeLevel));

    protected override void Update() => ClockStep();

    public void startTimer(float from)
    {
        stop = false;
        timeLeft = from;
        startedFrom = from;
        ClockStep();
        StartRoutine(Redraw());
    }

    private void ClockStep()
    {
        if (stop)
        {
            return;
        }

        timeLeft -= Time.DeltaTime;
        minutes = MathF.Floor(timeLeft / 60f);
        seconds = MathF.Min(timeLeft % 60f, 59f);
        if (minutes < 0f)
        {
            stop = true;
            minutes = 0f;
            seconds = 0f;
        }

        ShowFace();
        if (timeLeft <= 1f && !SceneRefs.Missing(gpm))
        {
            gpm.FailMission(FailureReason.TimeUp);
        }
    }

    /// <summary>Writes the face; the text only gets a new string when the shown minute or second changes.</summary>
    private void ShowFace()
    {
        if (SceneRefs.Missing(text))
        {
            return;
        }

        // The same face as Format, written piece by piece: no boxing, so no garbage even before the code is optimised.
        Span<char> face = stackalloc char[ShownText.BufferLength];
        if (minutes.TryFormat(face, out int m, "0", CultureInfo.InvariantCulture) && m < face.Length - 1
            && seconds.TryFormat(face[(m + 1)..], out int s, "00", CultureInfo.InvariantCulture))
        {
            face[m] = ':';
            ShownText.Show(text, face[..(m + 1 + s)]);
        }
        else
        {
            text.Value = Format(minutes, seconds);
        }
    }

    private IEnumerator Redraw()
    {
        var wait = new WaitForSeconds(0.2f);
        while (!stop)
        {
            ShowFace();
            yield return wait;
        }
    }
}
