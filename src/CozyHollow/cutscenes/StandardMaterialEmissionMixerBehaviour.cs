using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>
/// Blends the clips' emission colours by weight into a copy of the renderer's material at the clips' index (black with
/// no clip active); the stop gives the copy its first colour back, lets the copy go and gives the renderer its shared materials back. Clips that disagree on the
/// index make the track do nothing, and are marked.
/// </summary>
public sealed class StandardMaterialEmissionMixerBehaviour : TrackMixer
{
    public const string k_EmissionColorName = Material.EmissionColorName;

    private Color m_DefaultColor;
    private int m_EmissionColorId;
    private bool m_FirstFrameHappened;
    private bool m_Checked;
    private MeshRenderer? m_TrackBinding;
    private Material?[] m_TrackBindingMaterials = Array.Empty<Material?>();
    private int m_MaterialIndex;
    private bool m_IndicesMatch = true;
    private Material[]? _sharedBefore;

    /// <summary>Whether the clips agree on one material index.</summary>
    public bool IndicesMatch => m_IndicesMatch;

    public override void OnGraphStart(CutsceneGraph graph) => m_EmissionColorId = Material.PropertyToId(k_EmissionColorName);

    public override void ProcessFrame(in CutsceneFrame frame, object? binding)
    {
        if (binding is not MeshRenderer renderer || renderer.IsDestroyed) return;
        if (!m_Checked)
        {
            m_Checked = true;
            m_MaterialIndex = InputCount > 0 ? GetInputBehaviour<StandardMaterialEmissionBehaviour>(0).materialIndex : 0;
            for (int i = 0; i < InputCount; i++)
            {
                int index = GetInputBehaviour<StandardMaterialEmissionBehaviour>(i).materialIndex;
                if (index != m_MaterialIndex || index < 0) m_IndicesMatch = false;
            }
            if (!m_IndicesMatch)
            {
                for (int i = 0; i < InputCount; i++) GetInputBehaviour<StandardMaterialEmissionBehaviour>(i).materialIndicesMatch = false;
            }
        }
        if (!m_IndicesMatch) return;
        if (!m_FirstFrameHappened)
        {
            Material[] shared = renderer.SharedMaterials;
            if (m_MaterialIndex >= shared.Length) { m_IndicesMatch = false; return; }
            var materials = new Material[shared.Length];
            for (int i = 0; i < shared.Length; i++) materials[i] = shared[i];
            var copy = new Material(shared[m_MaterialIndex]);
            materials[m_MaterialIndex] = copy;
            m_TrackBindingMaterials = materials;
            _sharedBefore = shared;
            renderer.Materials = materials;
            m_DefaultColor = copy.GetColor(m_EmissionColorId);
            m_TrackBinding = renderer;
            m_FirstFrameHappened = true;
        }
        Color blended = new(0f, 0f, 0f, 0f);
        for (int i = 0; i < InputCount; i++)
        {
            float w = GetInputWeight(i);
            Color c = GetInputBehaviour<StandardMaterialEmissionBehaviour>(i).color;
            blended = new Color(blended.R + c.R * w, blended.G + c.G * w, blended.B + c.B * w, blended.A + c.A * w);
        }
        m_TrackBindingMaterials[m_MaterialIndex]!.SetColor(m_EmissionColorId, blended);
    }

    public override void OnGraphStop(CutsceneGraph graph, object? binding)
    {
        if (m_FirstFrameHappened && m_TrackBindingMaterials[m_MaterialIndex] is { } copy)
        {
            copy.SetColor(m_EmissionColorId, m_DefaultColor);
            // The copy goes: the renderer draws its own shared materials again, as before the cutscene.
            m_TrackBindingMaterials[m_MaterialIndex] = null;
            if (m_TrackBinding is { IsDestroyed: false } renderer && _sharedBefore is not null) renderer.SharedMaterials = _sharedBefore;
        }
        m_FirstFrameHappened = false;
    }
}
