namespace Hearth.Rendering;

/// <summary>
/// How a surface looks in the lit shader: base colour, an optional texture, emission and named properties
/// ("_EmissionColor", "_Alpha", ...). Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string EmissionColorName = "_EmissionColor";
    public const string ColorName = "_Color";
    public const string AlphaName = "_Alpha";

    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    private static readonly int EmissionId = PropertyToId(EmissionColorName);
    private static readonly int ColorId = PropertyToId(ColorName);
    private static readonly int AlphaId = PropertyToId(AlphaName);

    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();

    public Material(string name = "material", Color? baseColor = null)
    {
        Name = name;
        BaseColor = baseColor ?? Color.White;
    }

    /// <summary>A copy with the same values; later changes to either do not reach the other.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _floats = new Dictionary<int, float>(source._floats);
        _colors = new Dictionary<int, Color>(source._colors);
        MainTexture = source.MainTexture;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        TextureScale = source.TextureScale;
    }

    public string Name { get; set; }

    /// <summary>Albedo, multiplied with the texture and vertex colours; its alpha is the surface opacity.</summary>
    public Color BaseColor
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>Light the surface gives off by itself, added after lighting; black for none.</summary>
    public Color EmissionColor
    {
        get => GetColor(EmissionId);
        set => SetColor(EmissionId, value);
    }

    /// <summary>Extra opacity factor ("_Alpha", 1 unless set), used by fading lines and props.</summary>
    public float Alpha
    {
        get => HasProperty(AlphaId) ? GetFloat(AlphaId) : 1f;
        set => SetFloat(AlphaId, value);
    }

    public Texture2D? MainTexture { get; set; }

    /// <summary>UV repeat of <see cref="MainTexture"/>.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Drawn after opaque surfaces, back to front, blended by alpha and without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and shadows: colour and emission only (lines, glows, particles).</summary>
    public bool Unlit { get; set; }

    /// <summary>Opacity the renderer uses: base alpha times "_Alpha".</summary>
    public float EffectiveAlpha => BaseColor.A * Alpha;

    /// <summary>The process-wide id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => _floats.ContainsKey(id) || _colors.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value) => _floats[id] = value;

    /// <summary>The stored value, or 0 when the property was never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value) => _colors[id] = value;

    /// <summary>The stored colour; unset colours read as black, except the base colour, which reads as white.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => _colors.TryGetValue(id, out Color c) ? c : id == ColorId ? Color.White : Color.Black;

    public override string ToString() => $"Material({Name})";
}
