namespace ParcelHub.Engine;

/// <summary>The game's languages, Chinese first.</summary>
public enum Language
{
    Chinese,
    English,
}
