namespace Kavrosta.Engine;

/// <summary>
/// A preprocessor define a shader's source tests (<c>#ifdef</c>) to leave out code a material does not
/// need: the define is set for a draw when the material's value of <see cref="Property"/> is non-zero
/// (any component; a texture property: a texture is set). With the define off the program must draw
/// exactly what it draws with the define on and the property at zero, so that a switch only ever saves
/// work (a software renderer runs both sides of every branch).
/// </summary>
public readonly record struct ShaderSwitch(string Define, string Property);
