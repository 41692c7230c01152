using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Sits on what can be aimed at (the player's helicopter) and keeps who is after it: turrets (radar
/// alarm) and homing missiles (rocket alarm). An alarm is on while its register holds anyone.
/// </summary>
public sealed class WeaponAlarm : Behaviour
{
    public event Action<bool>? OnRadarAlarm;

    public event Action<bool>? OnRocketAlarm;

    public List<SceneObject> radarOwners = new();
    public List<SceneObject> rocketOwners = new();

    // Room for every turret and missile of a level at once: the first to aim in play grows nothing.
    protected override void Awake()
    {
        radarOwners = new List<SceneObject>(32);
        rocketOwners = new List<SceneObject>(32);
    }

    public void StartFollowPlayer(SceneObject owner)
    {
        radarOwners.Add(owner);
        OnRadarAlarm?.Invoke(true);
    }

    public void CancelFollowPlayer(SceneObject owner)
    {
        RemoveFirst(radarOwners, owner);
        if (radarOwners.Count == 0)
        {
            OnRadarAlarm?.Invoke(false);
        }
    }

    public void StartRocketFollowPlayer(SceneObject owner)
    {
        rocketOwners.Add(owner);
        OnRocketAlarm?.Invoke(true);
    }

    public void CancelRocketFollowPlayer(SceneObject owner)
    {
        RemoveFirst(rocketOwners, owner);
        if (rocketOwners.Count == 0)
        {
            OnRocketAlarm?.Invoke(false);
        }
    }

    // By reference: destroyed objects all compare equal, and a dying owner must take out its own entry only.
    private static void RemoveFirst(List<SceneObject> owners, SceneObject owner)
    {
        for (int i = 0; i < owners.Count; i++)
        {
            if (ReferenceEquals(owners[i], owner))
            {
                owners.RemoveAt(i);
                return;
            }
        }
    }
}
