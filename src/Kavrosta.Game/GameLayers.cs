/// <summary>
/// The game's own layers beside the engine's (<see cref="Layers"/>). Numbers are fixed so masks written
/// in content stay valid; <see cref="Names"/> finds them by name.
/// </summary>
public static class GameLayers
{
    /// <summary>Hidden from the door cameras' pictures (the player's own body, for one).</summary>
    public const int ExcludeFromDoorCameras = 8;
    public const int Player = 9;
    public const int Interactable = 10;
    public const int Portal = 11;
    public const int Enemy = 12;

    /// <summary>Colliders the player neither walks into nor looks at, such as an open door's use surfaces.</summary>
    public const int Passage = 13;

    /// <summary>The engine's layer names and the game's.</summary>
    public static LayerNames Names { get; } = LayerNames.Builtin
        .With(ExcludeFromDoorCameras, "ExcludeFromDoorCameras")
        .With(Player, "Player")
        .With(Interactable, "Interactable")
        .With(Portal, "Portal")
        .With(Enemy, "Enemy")
        .With(Passage, "Passage");

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);
}
