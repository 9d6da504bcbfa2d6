using Engine;

/// <summary>The level screen's coin counter, shown while a shop window is open over the board.</summary>
[StandIn("level play")]
public static class GamePlayMainMoney
{
    public static void showMoney(this GamePlayMain main) { }

    public static void hideMoney(this GamePlayMain main) { }
}
