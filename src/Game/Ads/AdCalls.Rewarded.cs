using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>Rewarded ads: the first network when it has one loaded, else the second network.</summary>
public sealed partial class AdCalls
{
    public void CreateAndLoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        First.LoadRewarded(Pirel_Rewarded_Android, new AdRequest(), (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                Log.Info("Rewarded ad loaded with response : ");
                // Two requests can overlap, so an ad that arrived in between is destroyed before
                // this one takes its place.
                if (rewardedAd is not null && rewardedAd != ad)
                {
                    rewardedAd.Destroy();
                }

                rewardedAd = ad;
                isRewardedAdLoaded = true;
                ad.OnAdFullScreenContentClosed += () =>
                {
                    // A closed ad is used up, so the next one is requested right away.
                    CreateAndLoadRewardedAd();
                    Log.Info("Rewarded ad full screen content closed.");
                };
            }
            else
            {
                Log.Error($"Rewarded ad failed to load an ad with error : {error?.Message}");
                isRewardedAdLoaded = false;
            }
        });
    }

    /// <summary>
    /// Shows a rewarded ad. <paramref name="Success"/> runs when the reward is earned; <paramref name="Fail"/>
    /// only when neither network can serve. A later request replaces both actions.
    /// </summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        successAction = Success;
        failAction = Fail;
        try
        {
            Log.Info("Adcall Show Rewarded Video Called");
            if (!isRewardedAdLoaded)
            {
                Log.Info("Dalvo Show Rewarded entered");
                if (Second.IsInitialized)
                {
                    Second.Show(myRewPlacementId, this);
                    Log.Info("Dalvo Show Rewarded shown");
                }
                else
                {
                    Answer(failAction);
                    CreateAndLoadRewardedAd();
                    Log.Info("Dalvo Show Rewarded failed");
                }
            }
            else if (rewardedAd is not null && rewardedAd.CanShowAd())
            {
                rewardedAd.Show(_ =>
                {
                    Answer(successAction);
                    Log.Info("Rewarded Ad Reward Given");
                });
                Log.Info("Pirel Can Show Rewarded true");
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            Log.Info("Inside Show Rewarded Exception");
        }
    }

    /// <summary>
    /// Repeats the request with the stored actions and takes the same path, so the first network
    /// still serves it when its ad is loaded.
    /// </summary>
    public void showDalvoRewarded() => ShowRewardedAd(successAction, failAction);

    // A pair left behind by a mission that has gone would keep its whole scene until the next rewarded ad.
    protected override void LateUpdate()
    {
        if (successAction?.Target is EngineObject asker && !EngineObject.Alive(asker))
        {
            successAction = null;
            failAction = null;
        }
    }

    /// <summary>
    /// Runs the asker's answer unless the asker has gone: a mission left while its ad plays (its scene
    /// loads under the ad) takes its manager with it, and a skip-level reward has nowhere to go.
    /// </summary>
    private void Answer(Action? action)
    {
        if (action?.Target is EngineObject asker && !EngineObject.Alive(asker))
        {
            Log.Info($"the {asker.GetType().Name} that asked for the rewarded ad has gone with its scene; its answer is dropped");
            return;
        }

        action?.Invoke();
    }
}
