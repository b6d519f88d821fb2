namespace Zimra.Platform.Rendering;

/// <summary>
/// How a surface looks: base colour (alpha is the opacity of transparent materials), emission and
/// named float properties that reach the shader as uniforms of the same name ("_Emission" scales
/// the emission colour, 1 when unset). A material is an asset shared by every renderer that uses
/// it; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    private readonly List<string> _floatNames = new();
    private readonly List<float> _floatValues = new();

    /// <summary>Makes a material of one colour.</summary>
    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    /// <summary>Copies every setting and property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        RenderQueue = source.RenderQueue;
        _floatNames.AddRange(source._floatNames);
        _floatValues.AddRange(source._floatValues);
    }

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off regardless of lighting, scaled by "_Emission".</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Blended over what lies behind it (alpha from <see cref="Color"/>), drawn after opaque surfaces, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights: colour × vertex colour + emission (skid marks, sky props, decals).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws back faces too (thin shards, leaves, marks).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order within its pass: lower first (ties keep depth order for transparent surfaces).</summary>
    public int RenderQueue { get; set; }

    /// <summary>Number of named float properties.</summary>
    public int FloatCount => _floatNames.Count;

    /// <summary>Name of the float property at <paramref name="index"/> (for the renderer's uniform upload).</summary>
    public string GetFloatName(int index) => _floatNames[index];

    /// <summary>Value of the float property at <paramref name="index"/>.</summary>
    public float GetFloatAt(int index) => _floatValues[index];

    /// <summary>True when the float property exists.</summary>
    public bool HasProperty(string name) => _floatNames.IndexOf(name) >= 0;

    /// <summary>The float property's value, or 0 when unset.</summary>
    public float GetFloat(string name)
    {
        var i = _floatNames.IndexOf(name);
        return i >= 0 ? _floatValues[i] : 0f;
    }

    /// <summary>Sets (or adds) a float property.</summary>
    public void SetFloat(string name, float value)
    {
        var i = _floatNames.IndexOf(name);
        if (i >= 0)
        {
            _floatValues[i] = value;
        }
        else
        {
            _floatNames.Add(name);
            _floatValues.Add(value);
        }
    }

    /// <summary>The emission the shader adds: emission colour × "_Emission" (1 when unset).</summary>
    public Color EffectiveEmission
    {
        get
        {
            var i = _floatNames.IndexOf("_Emission");
            var k = i >= 0 ? _floatValues[i] : 1f;
            return new Color(EmissionColor.R * k, EmissionColor.G * k, EmissionColor.B * k, 1f);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
