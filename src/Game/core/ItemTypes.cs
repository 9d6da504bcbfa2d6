/*
 * Items have integer ids and boosts string ids; ModeTypes.getNumMode picks one of the four star
 * ids from the board mode and the current world.
 */
using Nookland;

/// <summary>Item ids (keys of the player's item table and of drops) and boost ids.</summary>
public static class ItemTypes
{
    public const int star_day = 1;
    public const int star_rain = 2;
    public const int star_wind = 3;
    /// <summary>
    /// Returned by ModeTypes.getNumMode for any mode while the current world is NIGHT.
    /// </summary>
    public const int star_night = 4;
    public const int Money1 = 5;
    public const int Money2 = 6;
    public const int Money3 = 20;
    public const int ENERGY_ITEM = 21;
    public const int ENERGY_INF = 22;

    public const string BOOST_LOPATKA = "boost_1";
    public const string BOOST_BUSKET = "boost_2";
    public const string BOOST_HAND = "boost_3";
    public const string BOOST_5MOVES = "boost_4";
    public const string BOOST_LINEBOMB = "boost_5";
    public const string BOOST_RAINBOMB = "boost_6";
    public const string BOOST_HIDDEN_FLASH = "bhidden_1";
}
