namespace Ironhaul.Content.GamePlay;

/// <summary>
/// One mission's ground in "GamePlay": its root object under Levels (inactive until the level catalogue
/// switches it on) and the marker the vehicle starts from. Each level is one short file under Levels/.
/// </summary>
public abstract class Level
{
    public abstract int Number { get; }

    /// <summary>The start marker's position and rotation (the vehicle is moved there when the level starts).</summary>
    public virtual (N[] Pos, N[] Rot) Start => ([0, 0.3, 0], [0, 0, 0]);

    public abstract J Build();

    /// <summary>The bed of sound under the level (a stock loop: "wind" on open ground, "harbour" by the water); null for none.</summary>
    public virtual string? Ambient => null;

    /// <summary>The level as built, with its ambient bed as the root's last child (it plays while the level is switched on).</summary>
    public J BuildWithAmbient()
    {
        var root = Build();
        if (Ambient is not { } clip)
        {
            return root;
        }

        var bed = Obj("Ambient", comps: [Comp<AudioSource>((nameof(AudioSource.Clip), Asset($"audio/stock/{clip}")), (nameof(AudioSource.Loop), true), (nameof(AudioSource.PlayOnAwake), true), (nameof(AudioSource.Volume), 0.3))]);
        if (root.Find<List<object?>>("children") is { } children)
        {
            children.Add(bed);
        }
        else
        {
            root["children"] = L(bed);
        }

        return root;
    }

    public string Root => $"Levels/Level{Number}";
}
