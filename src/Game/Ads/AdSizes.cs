namespace Ironhaul.Game;

/// <summary>Size of the two small banners: the first network's standard or its screen-wide size.</summary>
public enum AdSizes
{
    Banner = 0,
    SmartBanner = 1,
}
