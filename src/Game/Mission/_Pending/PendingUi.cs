// Stand-ins until the UI toolkit lands on main; deleted when it does.
namespace Ironhaul.Engine.UI;

public sealed class Text : Behaviour
{
    public string Value { get; set; } = "";
}

public sealed class Image : Behaviour
{
    public Color Color { get; set; } = Color.White;
}

public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    public Bindings OnClick { get; } = new();
}

public sealed class Slider : Behaviour
{
    public float Value { get; set; }
}
