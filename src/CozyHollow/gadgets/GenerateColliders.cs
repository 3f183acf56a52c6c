using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Gadgets;

/// <summary>
/// An authoring tool for a whole object tree: <see cref="GanerateColliders"/> gives every rendered object that has no
/// collider a mesh collider of its own mesh; <see cref="RemoveColliders"/> takes every collider off. Either removes
/// this component when it has run, so a tool runs once.
/// </summary>
public sealed class GenerateColliders : Component
{
    public const string AddedLog = "Add MeshCollider To Object Named ";

    /// <summary>
    /// In hierarchy order, inactive parts included: every mesh renderer whose object has no collider of any kind gets a
    /// mesh collider of its mesh, and the log names the object. A renderer without a mesh gets none (a warning says so).
    /// </summary>
    public void GanerateColliders()
    {
        if (IsDestroyed) return;
        foreach (MeshRenderer renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            SceneObject obj = renderer.SceneObject;
            if (obj.GetComponent<Collider>() is not null) continue;
            if (renderer.Mesh is not { } mesh)
            {
                Log.Warning($"GenerateColliders on '{Name}': '{obj.Name}' renders no mesh, so it gets no collider.");
                continue;
            }
            MeshCollider collider = obj.AddComponent<MeshCollider>();
            collider.SetTriangles(mesh.Positions, mesh.Indices);
            Log.Info(AddedLog + obj.Name);
        }
        Destroy(this);
    }

    /// <summary>Every collider in this object and its descendants goes: for each one, the first collider of its object.</summary>
    public void RemoveColliders()
    {
        if (IsDestroyed) return;
        foreach (Collider collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            Destroy(collider.SceneObject.GetComponent<Collider>());
        Destroy(this);
    }
}
