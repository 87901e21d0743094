namespace Kavrosta.Engine;

/// <summary>Something the graphics module keeps in a list of its own, with its place in that list.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
