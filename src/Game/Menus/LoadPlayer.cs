using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Puts the look chosen on the selection screens into effect where it sits: it either switches on
/// the matching model or paints this object's renderer with the matching material.
/// </summary>
public sealed class LoadPlayer : Behaviour
{
    public bool isMaterial;

    /// <summary>Material slot replaced on this object's renderer (a renderer here has one slot, 0).</summary>
    public int MaterialLayerNumber;

    /// <summary>Entry k - 1 belongs to look k.</summary>
    public List<Material> materialToRender = new();

    /// <summary>Entry k - 1 belongs to look k.</summary>
    public List<SceneObject> objectsToRender = new();

    protected override void Start()
    {
        Log.Info("Start:character: " + GameConstants.activeCharacter);
        if (isMaterial)
        {
            loadMaterial();
        }
        else
        {
            loadObject();
        }
    }

    public void loadObject()
    {
        foreach (var o in objectsToRender)
        {
            o.SetActive(false);
        }

        objectsToRender[GameConstants.activeCharacter - 1].SetActive(true);
    }

    public void loadMaterial()
    {
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"'{Name}' has no mesh renderer to paint");
        var slots = new List<Material> { renderer.Material };
        slots[MaterialLayerNumber] = materialToRender[GameConstants.activeCharacter - 1];
        renderer.Material = slots[0];
    }
}
