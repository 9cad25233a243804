namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// The look of a renderer: a colour that multiplies the mesh's vertex colours. Materials are shared
/// objects, so one set can be handed to several renderers and swapped as a whole (a horse's coat).
/// </summary>
public sealed class Material
{
    public Material(Color32 color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public Material()
        : this(Color32.White)
    {
    }

    public string Name { get; set; }

    public Color32 Color { get; set; }

    public override string ToString() => $"Material '{Name}' {Color}";
}
