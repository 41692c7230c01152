/*
 * Keeps up to three interstitials of the first network loaded and falls back to the second network
 * when none can be shown. RequestInterstitial fills a slot, and the loaded ad requests its own
 * replacement when it is closed. showInterstitial tries the slots in order and asks for new ads
 * only when all three came up empty. The slot fields are shared by the load callbacks and the show
 * path, both of which reach them through Slot.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>Interstitials: three first-network slots tried in order, then the second network.</summary>
public sealed partial class AdCalls
{
    private void RequestInterstitial1() => RequestInterstitial(1);

    private void RequestInterstitial2() => RequestInterstitial(2);

    private void RequestInterstitial3() => RequestInterstitial(3);

    /// <summary>
    /// Returns the field itself by reference, so callers can replace or clear the held ad. Any
    /// number other than 1 or 2 means the third slot, as in UnitOf.
    /// </summary>
    private ref InterstitialAd? Slot(int slot)
    {
        switch (slot)
        {
            case 1: return ref interstitial1;
            case 2: return ref interstitial2;
            default: return ref interstitial3;
        }
    }

    private string UnitOf(int slot) => slot switch
    {
        1 => Pirel_Interstitial_Android,
        2 => Pirel_Interstitial2_Android,
        _ => Pirel_Interstitial3_Android,
    };

    private void RequestInterstitial(int slot)
    {
        string unit = UnitOf(slot);
        // The old ad is destroyed and the slot emptied before the load starts, so the slot stays
        // null until an ad arrives, and also if the load fails.
        ref var held = ref Slot(slot);
        if (held is not null)
        {
            held.Destroy();
            held = null;
        }

        Log.Info($"Loading the interstitial ad{slot}.");
        First.LoadInterstitial(unit, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Error($"interstitial ad{slot} failed to load an ad with error : {error?.Message}");
                return;
            }

            Log.Info($"Interstitial ad{slot} loaded with response : ");
            // Looked up again because the callback may run later, when the slot holds something
            // else; a lambda cannot capture the ref local above either.
            ref var current = ref Slot(slot);
            // An older request can answer after a newer one was made; keep one ad per slot.
            if (current is not null && current != ad)
            {
                current.Destroy();
            }

            current = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log.Info($"Interstitial ad{slot} full screen content closed.");
                // Closing the ad refills the same slot: closing ad 2 requests slot 2 only.
                RequestInterstitial(slot);
            };
        });
    }

    /// <summary>Shows at most one interstitial: slot 1, 2 or 3, else the second network's placement.</summary>
    public void showInterstitial()
    {
        try
        {
            for (int slot = 1; slot <= 3; slot++)
            {
                var ad = Slot(slot);
                if (ad is not null && ad.CanShowAd())
                {
                    ad.Show();
                    // Leaves before the requests below, since the shown ad reloads its slot when
                    // closed.
                    return;
                }
            }

            if (Second.IsInitialized)
            {
                Second.Show(myIntPlacementId, this);
            }
            else
            {
                Log.Info("No Interstital was Loaded");
                loadDalvoInterstitial();
            }

            // Reached only when no slot had an ad to show. Each request drops what its slot still
            // holds, such as an ad that can no longer be shown.
            RequestInterstitial1();
            RequestInterstitial2();
            RequestInterstitial3();
            Log.Info("Pirel not Loaded");
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Goes straight to the second network without trying the slots, and does nothing until that
    /// network is initialized.
    /// </summary>
    public void showDalvoInterstitial()
    {
        try
        {
            if (Second.IsInitialized)
            {
                Log.Info("Showing Dalvo interstitial for game " + DalvoIdAndroid);
                Second.Show(myIntPlacementId, this);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void loadDalvoInterstitial() => Second.Load(myIntPlacementId, this);

    public void loadDalvoRewarded() => Second.Load(myRewPlacementId, this);
}
