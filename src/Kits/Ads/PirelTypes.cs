namespace Ironhaul.Kits.Ads;

/// <summary>An ad request of the first network; the game sends empty ones.</summary>
public sealed class AdRequest
{
}

/// <summary>Why a first-network load failed.</summary>
public sealed class LoadAdError
{
    /// <summary>An error with one of the codes below and a message in the network's words.</summary>
    public LoadAdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    /// <summary>The network failed inside itself, or was not initialised.</summary>
    public const int InternalError = 0;
    /// <summary>The request was malformed (an empty ad unit identifier).</summary>
    public const int InvalidRequest = 1;
    /// <summary>The device is offline.</summary>
    public const int NetworkError = 2;
    /// <summary>No ad was available this time.</summary>
    public const int NoFill = 3;

    /// <summary>One of the codes above.</summary>
    public int Code { get; }

    /// <summary>The network's message ("No fill.").</summary>
    public string Message { get; }

    /// <inheritdoc cref="Message"/>
    public string GetMessage() => Message;

    /// <inheritdoc cref="Message"/>
    public override string ToString() => Message;
}

/// <summary>Status handed to the initialisation callback (the game ignores it).</summary>
public sealed class InitializationStatus
{
    /// <summary>A status saying whether the network came up online.</summary>
    public InitializationStatus(bool online) => Online = online;

    /// <summary>False when the device was offline at initialisation.</summary>
    public bool Online { get; }
}

/// <summary>What a rewarded ad grants once watched.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Across the top edge, centred.</summary>
    Top,
    /// <summary>Across the bottom edge, centred.</summary>
    Bottom,
    /// <summary>In the top-left corner.</summary>
    TopLeft,
    /// <summary>In the top-right corner.</summary>
    TopRight,
    /// <summary>In the bottom-left corner.</summary>
    BottomLeft,
    /// <summary>In the bottom-right corner.</summary>
    BottomRight,
    /// <summary>In the middle of the screen.</summary>
    Center,
}

/// <summary>Size of a banner view in screen pixels; a full-width size spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>The standard 320×50 banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>A screen-wide banner, 50 pixels high.</summary>
    public static AdSize SmartBanner { get; } = new(0, 50, true);

    /// <summary>The 300×250 medium rectangle.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>Width on a screen of <paramref name="screenWidth"/> pixels.</summary>
    public int WidthOn(int screenWidth) => FullWidth ? screenWidth : Width;
}
