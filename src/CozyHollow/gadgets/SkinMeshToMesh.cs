using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Gadgets;

/// <summary>
/// Freezes a posed figure into one static mesh: <see cref="Convert"/> bakes every visible part under
/// <see cref="skinmesh"/> (a jointed figure, its parts riding on its bones) as it stands now into a new object named
/// "SkinMeshToMesh" at this object's position and rotation, then removes this component. Hearth meshes take one
/// material, so each part's colour is baked into the vertex colours under one white material, and the parts'
/// materials are kept, in order, in <see cref="BakedMaterials.SourceMaterials"/> of the copy.
/// </summary>
public sealed class SkinMeshToMesh : Component
{
    public const string ObjectName = "SkinMeshToMesh";

    /// <summary>The posed figure to freeze.</summary>
    public Transform? skinmesh;

    private MeshRenderer? mesh;
    private BakedMaterials? meshfilter;

    /// <summary>The renderer of the frozen copy, once <see cref="Convert"/> has run.</summary>
    public MeshRenderer? Baked => mesh;

    /// <summary>
    /// Bakes the figure as posed into a new object and removes this component. Without a figure, or with nothing
    /// visible under it, or with more vertices than one mesh holds, nothing is made, the log says why and the
    /// component stays for the author to mend.
    /// </summary>
    public void Convert()
    {
        if (IsDestroyed) return;
        if (skinmesh is null || skinmesh.IsDestroyed)
        {
            Log.Warning($"SkinMeshToMesh on '{Name}': no figure to freeze.");
            return;
        }
        var parts = new List<MeshRenderer>();
        int vertices = 0;
        foreach (MeshRenderer r in skinmesh.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.Visible) continue;
            parts.Add(r);
            vertices += r.Mesh.VertexCount;
        }
        if (parts.Count == 0)
        {
            Log.Warning($"SkinMeshToMesh on '{Name}': '{skinmesh.Name}' shows no mesh to freeze.");
            return;
        }
        if (vertices > Mesh.MaxVertices)
        {
            Log.Error($"SkinMeshToMesh on '{Name}': '{skinmesh.Name}' has {vertices} vertices, more than one mesh holds ({Mesh.MaxVertices}); nothing was made.");
            return;
        }

        var copy = new SceneObject(ObjectName, null);
        copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        Matrix4x4 toCopy = copy.Transform.WorldToLocalMatrix;
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color[vertices];
        var indices = new List<int>();
        var materials = new List<Material>();
        int at = 0;
        foreach (MeshRenderer part in parts)
        {
            Mesh m = part.Mesh!;
            Matrix4x4 toWorld = part.Transform.LocalToWorldMatrix;
            Matrix4x4 full = toWorld * toCopy;
            Color tint = part.DrawMaterial?.BaseColor ?? Color.White;
            for (int i = 0; i < m.VertexCount; i++)
            {
                positions[at + i] = Vector3.Transform(m.Positions[i], full);
                Vector3 n = Vector3.TransformNormal(m.Normals[i], full);
                normals[at + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
                uvs[at + i] = m.Uvs[i];
                Color own = m.Colors?[i] ?? Color.White;
                colors[at + i] = own * tint;
            }
            foreach (int index in m.Indices) indices.Add(at + index);
            foreach (Material material in part.SharedMaterials) materials.Add(material);
            at += m.VertexCount;
        }
        var baked = new Mesh(skinmesh.Name + " (frozen)", positions, normals, uvs, indices.ToArray(), colors);
        mesh = copy.AddComponent<MeshRenderer>(r => { r.Mesh = baked; r.SharedMaterial = new Material("Frozen " + skinmesh.Name, Color.White); });
        meshfilter = copy.AddComponent<BakedMaterials>(b => b.SourceMaterials = materials.ToArray());
        Destroy(this);
    }
}

/// <summary>On a frozen copy: the materials of the parts it was baked from, in order.</summary>
public sealed class BakedMaterials : Component
{
    public Material[] SourceMaterials = Array.Empty<Material>();
}
