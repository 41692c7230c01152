using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// The driving display's speed readout: the active vehicle's speed in whole km/h (a reversing vehicle
/// reads its speed backwards as "R" and the figure). Empty while the player has no driven vehicle (a
/// helicopter, or before the mission has chosen one).
/// </summary>
public sealed class Speedometer : Behaviour
{
    public GamePlayManager? gpm;
    public Text? text;

    private SceneObject? readFrom;
    private VehicleController? vehicle;

    protected override void Update()
    {
        if (SceneRefs.Missing(text))
        {
            return;
        }

        var player = SceneRefs.Missing(gpm) ? null : gpm.player;
        if (!ReferenceEquals(player, readFrom))
        {
            readFrom = player;
            vehicle = SceneRefs.Missing(player) ? null : player.GetComponentInChildren<VehicleController>(includeInactive: true);
        }

        ShownText.Show(text, vehicle is null || vehicle.IsDestroyed ? [] : Face(vehicle.SpeedKmh, stackalloc char[ShownText.BufferLength]));
    }

    /// <summary>The readout for a speed: "37 km/h", "R 6 km/h" backwards.</summary>
    public static ReadOnlySpan<char> Face(float kmh, Span<char> into)
    {
        int whole = (int)MathF.Round(MathF.Abs(kmh), MidpointRounding.AwayFromZero);
        int n = 0;
        if (kmh < -0.5f)
        {
            "R ".AsSpan().CopyTo(into);
            n = 2;
        }

        whole.TryFormat(into[n..], out int digits, provider: CultureInfo.InvariantCulture);
        n += digits;
        " km/h".AsSpan().CopyTo(into[n..]);
        return into[..(n + 5)];
    }
}
