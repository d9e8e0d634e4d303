namespace Keyrun.Game;

/// <summary>Display names of bots; the name shown is the value's name. Lobbies draw 1 to 17.</summary>
public enum BotName
{
    None = 0,
    David = 1,
    John = 2,
    Ricky = 3,
    Robby = 4,
    Nathan = 5,
    Nisha = 6,
    Natasha = 7,
    Elvin = 8,
    Alan = 9,
    Zing = 10,
    Diana = 11,
    Dany = 12,
    Jonathan = 13,
    Martin = 14,
    Aleena = 15,
    Mac = 16,
    Alma = 17,
    Rocky = 18,
    Emily = 19,
}
