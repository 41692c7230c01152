namespace Ironhaul.Engine.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Text"/>. A disabled graphic is not
/// drawn and takes no clicks; its children are unaffected.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour (for an image: tint of its sprite). Buttons multiply their state colour on top when drawing.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the element catches the pointer (and blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
