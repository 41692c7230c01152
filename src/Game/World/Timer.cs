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

        if (!SceneRefs.Missing(text))
        {
            text.Value = Format(minutes, seconds);
        }

        if (timeLeft <= 1f && !SceneRefs.Missing(gpm))
        {
            gpm.GameOver();
        }
    }

    private IEnumerator Redraw()
    {
        while (!stop)
        {
            if (!SceneRefs.Missing(text))
            {
                text.Value = Format(minutes, seconds);
            }

            yield return new WaitForSeconds(0.2f);
        }
    }
}
