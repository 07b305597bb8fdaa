namespace Townwright.Game.progression;

/// <summary>The game's advisors; the member name is the name the player sees and the name of the portrait.</summary>
public enum Advisor
{
    Marcus = 0,
    Julie = 1,
    Zane = 2,
    Bhao = 3,
    Stephen = 4,
    Cherri = 5,
    Lorraine = 6,
    Indu = 7,
    Sam = 8,
    June = 9,
    Margot = 10,
    Kira = 11,
    Brett = 12,
}
