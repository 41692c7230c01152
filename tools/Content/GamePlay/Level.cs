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

    public string Root => $"Levels/Level{Number}";
}
