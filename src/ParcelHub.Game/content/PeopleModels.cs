using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>People of the hub other than the player: clerks behind the counters.</summary>
public static class PeopleModels
{
    /// <summary>A clerk under <paramref name="root"/>; its animator's "Give" trigger plays a hand-over.</summary>
    public static Animator BuildClerk(SceneObject root, Color shirt)
    {
        var animator = root.AddComponent<Animator>();
        CharacterModel.Build(root, new CharacterLook("Clerk", shirt, FloorPalette.ClerkTrousers, FloorPalette.ClerkCap));
        return animator;
    }
}
