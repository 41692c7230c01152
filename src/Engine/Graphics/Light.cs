namespace Ironhaul.Engine.Graphics;

/// <summary>The sun: a directional light shining along its object's forward (+z) axis. The first active one lights the scene.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The sunlight's colour; a warm white unless the scene sets it.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;
}
