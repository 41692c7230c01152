using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Three arrow objects lit one after another in an endless chase, each for <see cref="interval"/> seconds.</summary>
public sealed class guidingArrow : Behaviour
{
    public SceneObject[] arrows = Array.Empty<SceneObject>();
    public float interval;

    protected override void Start() => one();

    public void one() => Light(0, nameof(two));

    public void two() => Light(1, nameof(three));

    public void three() => Light(2, nameof(one));

    private void Light(int lit, string next)
    {
        for (int i = 0; i < 3; i++)
        {
            if (i >= arrows.Length || !SceneRefs.TrySetActive(arrows[i], i == lit))
            {
                return;
            }
        }

        Invoke(next, interval);
    }
}
