using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The colours of one kind of person, with the shared materials made from them.</summary>
public sealed class CharacterLook
{
    public readonly Material shirt, skin, trousers, cap, shoe, eye, badge;

    public CharacterLook(string name, Color shirtColor, Color trousersColor, Color capColor, Color? skinColor = null)
    {
        shirt = new Material(shirtColor, name + "Shirt");
        skin = new Material(skinColor ?? Palette.Skin, name + "Skin");
        trousers = new Material(trousersColor, name + "Trousers");
        cap = new Material(capColor, name + "Cap");
        shoe = new Material(ModelColors.Shoe, name + "Shoe");
        eye = new Material(ModelColors.Eye, name + "Eye");
        badge = new Material(ModelColors.Badge, name + "Badge");
    }

    /// <summary>The player: red shirt, navy trousers, a yellow cap.</summary>
    public static readonly CharacterLook Courier = NewCourier();

    /// <summary>The player's colours with materials of its own, which the store and the rooms may change.</summary>
    public static CharacterLook NewCourier() => new("Courier", Palette.Shirt, Palette.Trousers, Palette.Cap);
}
