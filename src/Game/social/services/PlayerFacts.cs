/// <summary>
/// What the service wrappers read of the player record and the game data: the game day,
/// the energy and its restore time, and the game clock. The root hands over the real
/// record at start-up.
/// </summary>
public interface IPlayerFacts
{
    /// <summary>The last game day on which a new day was started for the player (<c>User.lastday</c>).</summary>
    int lastday { get; }

    /// <summary>Game-clock second from which restored energy is counted (<c>User.energy</c>).</summary>
    int energy { get; }

    /// <summary>The player's energy points now (<c>User.getEnergy()</c>).</summary>
    int getEnergy();

    /// <summary>Seconds to restore one energy point (<c>Model.ENERGY_TIME</c>).</summary>
    int ENERGY_TIME { get; }

    /// <summary>The energy cap (<c>Model.MAX_ENERGY</c>).</summary>
    int MAX_ENERGY { get; }

    /// <summary>The game clock in whole Unix seconds (<c>Model.getServerTime()</c>).</summary>
    int getServerTime();
}

/// <summary>
/// Used until a player record is handed over: the game day and clock follow the
/// service clock, and there is no energy to remind of.
/// </summary>
public sealed class NoPlayerFacts : IPlayerFacts
{
    public int lastday => getServerTime() / 86400;
    public int energy => 0;
    public int getEnergy() => 0;
    public int ENERGY_TIME => 0;
    public int MAX_ENERGY => 0;
    public int getServerTime() => (int)new DateTimeOffset(Services.Clock.Now).ToUnixTimeSeconds();
}

/// <summary>The device's local clock, which the reminders are scheduled by.</summary>
public interface IServiceClock
{
    DateTime Now { get; }
}

public sealed class SystemServiceClock : IServiceClock
{
    public DateTime Now => DateTime.Now;
}
