namespace Ironhaul.Kits.Ads;

/// <summary>An ad request of the first network; the game sends empty ones.</summary>
public sealed class AdRequest
{
}

/// <summary>Why a first-network load failed.</summary>
public sealed class LoadAdError
{
    public LoadAdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public int Code { get; }

    public string Message { get; }

    public string GetMessage() => Message;

    public override string ToString() => Message;
}

/// <summary>Status handed to the initialisation callback (the game ignores it).</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(bool online) => Online = online;

    public bool Online { get; }
}

/// <summary>What a rewarded ad grants once watched.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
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
