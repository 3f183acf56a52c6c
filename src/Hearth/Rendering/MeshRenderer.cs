using System.Numerics;

namespace Hearth.Rendering;

/// <summary>Draws a mesh at its object's transform with one material (the first is used for the whole mesh).</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _shared = Array.Empty<Material>();
    private Material[]? _own;

    public Mesh? Mesh { get; set; }

    /// <summary>Hidden renderers stay registered but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The materials as assigned, shared with other renderers. Setting them drops this renderer's own copies.</summary>
    public Material[] SharedMaterials
    {
        get => _shared;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _own = null;
        }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set => SharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>
    /// This renderer's own materials: the first read copies the shared ones, so changes stay on this renderer.
    /// Setting them makes the given list both the own and the shared list.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (_own is null)
            {
                _own = new Material[_shared.Length];
                for (int i = 0; i < _shared.Length; i++) _own[i] = new Material(_shared[i]);
                _shared = _own;
            }
            return _own;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _own = value;
        }
    }

    /// <summary>The first of <see cref="Materials"/> (copied on first read), or null.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>The material the renderer draws with.</summary>
    public Material? DrawMaterial => _shared.Length > 0 ? _shared[0] : null;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void onEnabled() => RenderWorld.Of(Engine.Require()).Add(this);

    protected internal override void onDisabled() => Engine.Current?.GetModule<RenderWorld>()?.Remove(this);
}
