namespace TigerHunt.Game.FrontEnd;

/// One animal of the animal shop: its name and four values shown as text and as bars (value / 100).
public sealed class CharacterSpecsification
{
    public string Name = "";
    public int speed, stamina, power, health;
}
