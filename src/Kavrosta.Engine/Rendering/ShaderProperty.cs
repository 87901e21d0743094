using System.Numerics;

namespace Kavrosta.Engine;

public enum ShaderPropertyType
{
    Float,
    Int,
    Vector,
    Color,
    Texture,
    Cubemap,
}

/// <summary>Names the fallback texture of a texture property when a material sets none.</summary>
public enum DefaultTexture
{
    White,
    Black,
    Grey,
}

/// <summary>
/// A uniform that a shader declares and materials set by name. Floats and ints use X of
/// <see cref="Default"/>; vectors and colours all four components.
/// </summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default = default, DefaultTexture DefaultTexture = DefaultTexture.White)
{
    public static ShaderProperty Float(string name, float value = 0f) => new(name, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0));

    public static ShaderProperty Int(string name, int value = 0) => new(name, ShaderPropertyType.Int, new Vector4(value, 0, 0, 0));

    public static ShaderProperty Vector(string name, Vector4 value = default) => new(name, ShaderPropertyType.Vector, value);

    public static ShaderProperty Colour(string name, Color value) => new(name, ShaderPropertyType.Color, value.ToVector4());

    public static ShaderProperty Texture(string name, DefaultTexture fallback = DefaultTexture.White) => new(name, ShaderPropertyType.Texture, default, fallback);
}
