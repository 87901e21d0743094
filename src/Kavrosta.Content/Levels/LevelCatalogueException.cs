namespace Kavrosta.Content;

/// <summary>The catalogue file is malformed; the message names the entry and what is wrong with it.</summary>
public sealed class LevelCatalogueException(string message) : Exception(message);
