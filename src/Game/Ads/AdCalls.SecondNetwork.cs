/*
 * Receives the second network's callbacks, since initializeSDK passes this object to it as the
 * listener. Successful initialization requests the first interstitial and rewarded ad, and a
 * finished show requests the next ad for its placement. The other callbacks only log.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>What the second network tells the service.</summary>
public sealed partial class AdCalls
{
    /// <summary>
    /// Writes just the network and callback names; placement ids, error codes and messages are
    /// dropped.
    /// </summary>
    private void Heard(string callback) => Log.Info(DalvoNetwork.Name + " " + callback);

    public void OnInitializationComplete()
    {
        loadDalvoInterstitial();
        loadDalvoRewarded();
        Heard(nameof(OnInitializationComplete));
    }

    public void OnInitializationFailed(DalvoInitializationError error, string message) => Heard(nameof(OnInitializationFailed));

    public void OnDalvoAdLoaded(string placementId) => Heard(nameof(OnDalvoAdLoaded));

    public void OnDalvoAdFailedToLoad(string placementId, DalvoLoadError error, string message) => Heard(nameof(OnDalvoAdFailedToLoad));

    public void OnDalvoShowFailure(string placementId, DalvoShowError error, string message) => Heard(nameof(OnDalvoShowFailure));

    public void OnDalvoShowStart(string placementId) => Heard(nameof(OnDalvoShowStart));

    public void OnDalvoShowClick(string placementId) => Heard(nameof(OnDalvoShowClick));

    public void OnDalvoShowComplete(string placementId, DalvoShowCompletionState state)
    {
        // The state is not checked here, so an interstitial closed early is replaced too. An id
        // matching neither placement is only logged.
        if (placementId == myIntPlacementId)
        {
            loadDalvoInterstitial();
            Log.Info("Dalvo interstitial completed");
        }
        else if (placementId == myRewPlacementId)
        {
            // A rewarded ad left before its end earns nothing.
            if (state == DalvoShowCompletionState.Completed)
            {
                Answer(successAction);
            }

            // Outside the state check, so an ad left early is also replaced.
            loadDalvoRewarded();
            Log.Info("Dalvo rewarded completed");
        }

        Heard(nameof(OnDalvoShowComplete));
    }
}
