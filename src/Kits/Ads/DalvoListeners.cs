namespace Ironhaul.Kits.Ads;

/// <summary>Why the second network's initialisation failed.</summary>
public enum DalvoInitializationError
{
    /// <summary>A failure with no better name.</summary>
    Unknown,
    /// <summary>The network failed inside itself.</summary>
    InternalError,
    /// <summary>The game identifier was empty.</summary>
    InvalidArgument,
    /// <summary>The device is offline.</summary>
    NetworkError,
}

/// <summary>Why a placement load failed.</summary>
public enum DalvoLoadError
{
    /// <summary>A failure with no better name.</summary>
    Unknown,
    /// <summary>The network is still initialising: try again once it is done.</summary>
    Initializing,
    /// <summary>The network was never initialised.</summary>
    NotInitialized,
    /// <summary>No ad was available for the placement this time.</summary>
    NoFill,
    /// <summary>The device is offline.</summary>
    NetworkError,
    /// <summary>The placement identifier was empty.</summary>
    InvalidArgument,
}

/// <summary>Why a show failed.</summary>
public enum DalvoShowError
{
    /// <summary>A failure with no better name.</summary>
    Unknown,
    /// <summary>The network was never initialised.</summary>
    NotInitialized,
    /// <summary>The placement has not loaded (or was shown already since its load).</summary>
    NotReady,
    /// <summary>Another full-screen ad is on screen.</summary>
    AlreadyShowing,
    /// <summary>The placement identifier was empty.</summary>
    InvalidArgument,
}

/// <summary>How a second-network show ended.</summary>
public enum DalvoShowCompletionState
{
    /// <summary>The ad ended in a way the network could not tell.</summary>
    Unknown,
    /// <summary>The player closed the ad before its end (no reward).</summary>
    Skipped,
    /// <summary>The ad ran to its end (a rewarded placement gives its reward).</summary>
    Completed,
}

/// <summary>Hears how the second network's initialisation ended.</summary>
public interface IDalvoInitializationListener
{
    /// <summary>The network is ready; loads may start. Heard on the main loop.</summary>
    void OnInitializationComplete();

    /// <summary>Initialisation failed with <paramref name="error"/>; <paramref name="message"/> says why in a log line's words.</summary>
    void OnInitializationFailed(DalvoInitializationError error, string message);
}

/// <summary>Hears how a placement load ended.</summary>
public interface IDalvoLoadListener
{
    /// <summary>The placement has an ad ready to show.</summary>
    void OnDalvoAdLoaded(string placementId);

    /// <summary>The placement's load failed with <paramref name="error"/>; <paramref name="message"/> says why.</summary>
    void OnDalvoAdFailedToLoad(string placementId, DalvoLoadError error, string message);
}

/// <summary>Hears what happens while a placement is shown.</summary>
public interface IDalvoShowListener
{
    /// <summary>The placement could not be shown; <paramref name="message"/> says why.</summary>
    void OnDalvoShowFailure(string placementId, DalvoShowError error, string message);

    /// <summary>The ad is on screen.</summary>
    void OnDalvoShowStart(string placementId);

    /// <summary>The player clicked the ad.</summary>
    void OnDalvoShowClick(string placementId);

    /// <summary>The ad was closed: skipped or watched to the end.</summary>
    void OnDalvoShowComplete(string placementId, DalvoShowCompletionState state);
}
