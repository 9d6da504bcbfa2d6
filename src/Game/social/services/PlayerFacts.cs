using Nookland;

/// <summary>
/// What the service wrappers read of the player record and the game data: the game day,
/// the energy and its restore time, and the game clock.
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
/// The game's own player record and game data, which the wrappers read unless another
/// source is handed over.
/// </summary>
public sealed class GamePlayerFacts : IPlayerFacts
{
    // The channels are set up before start-up has fetched the record, whose day is 0 until
    // then; the day the local server is about to give it is the game clock's day.
    public int lastday => User.instance.lastday > 0 ? User.instance.lastday : getServerTime() / 86400;
    public int energy => User.instance.energy;
    public int getEnergy() => User.instance.getEnergy();
    public int ENERGY_TIME => Model.ENERGY_TIME;
    public int MAX_ENERGY => Model.MAX_ENERGY;
    public int getServerTime() => Model.getServerTime();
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
