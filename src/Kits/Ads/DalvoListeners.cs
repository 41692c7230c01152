namespace Ironhaul.Kits.Ads;

public enum DalvoInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    NetworkError,
}

public enum DalvoLoadError
{
    Unknown,
    Initializing,
    NotInitialized,
    NoFill,
    NetworkError,
    InvalidArgument,
}

public enum DalvoShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InvalidArgument,
}

/// <summary>How a second-network show ended.</summary>
public enum DalvoShowCompletionState
{
    Unknown,
    Skipped,
    Completed,
}

/// <summary>Hears how the second network's initialisation ended.</summary>
public interface IDalvoInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(DalvoInitializationError error, string message);
}

/// <summary>Hears how a placement load ended.</summary>
public interface IDalvoLoadListener
{
    void OnDalvoAdLoaded(string placementId);

    void OnDalvoAdFailedToLoad(string placementId, DalvoLoadError error, string message);
}

/// <summary>Hears what happens while a placement is shown.</summary>
public interface IDalvoShowListener
{
    void OnDalvoShowFailure(string placementId, DalvoShowError error, string message);

    void OnDalvoShowStart(string placementId);

    void OnDalvoShowClick(string placementId);

    void OnDalvoShowComplete(string placementId, DalvoShowCompletionState state);
}
