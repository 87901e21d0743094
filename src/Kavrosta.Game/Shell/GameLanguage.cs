/// <summary>The language of every text a player reads. Persian is the game's own; English is an option.</summary>
public enum GameLanguage
{
    Persian,
    English,
}
