using Nookland;

namespace Game.Tests.Social;

/// <summary>
/// Without anything handed over, the reminders and the energy report read the game's own
/// player record and game data, as the running game has nothing else.
/// </summary>
public class PlayerFactsTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly FakeNotifications service = new();
    readonly FakeClock clock = new();
    readonly int energyTime = Model.ENERGY_TIME, maxEnergy = Model.MAX_ENERGY;

    public PlayerFactsTests()
    {
        User.Clear();
        Services.Notifications = service;
        Services.Clock = clock;
        Model.ENERGY_TIME = 1800;
        Model.MAX_ENERGY = 5;
    }

    public void Dispose()
    {
        Model.ENERGY_TIME = energyTime;
        Model.MAX_ENERGY = maxEnergy;
        User.Clear();
        scope.Dispose();
    }

    [Fact]
    public void A_pause_with_an_empty_energy_bar_of_the_players_record_schedules_the_reminder()
    {
        User.instance.energy = Model.getServerTime() - 100; // nothing restored yet
        Assert.Equal(0, User.instance.getEnergy());

        GameNotification.SendNotify();

        var energy = Assert.Single(service.scheduled);
        Assert.Equal(GameNotification.ChannelEnergyId, energy.channel);
        // 1800 x 5 - 100, give or take the second the clock may tick meanwhile
        Assert.InRange((energy.n.FireTime - clock.Now).TotalSeconds, 8898, 8900);
    }

    [Fact]
    public void The_energy_video_reports_the_players_energy()
    {
        var recorder = new AnalyticsRecorder { writeToFile = () => false };
        Services.Analytics = recorder;
        DevToDevUtility.init();
        User.instance.energy = Model.getServerTime();
        User.instance.addenrg = 2;

        DevToDevUtility.ViewMovieEnergy();

        var e = recorder.EventsOf(AnalyticsRecorder.First).Find(x => x.name == "viewmovie");
        Assert.Equal(2, e.parameters["energy"].AsInt);
    }

    [Fact]
    public void The_game_day_is_the_players_once_the_record_has_one_and_today_before()
    {
        var today = (int)(new DateTimeOffset(DateTime.UtcNow).ToUnixTimeSeconds() / 86400);
        Assert.InRange(Services.Player.lastday, today - 1, today + 1);
        User.instance.lastday = 12345;
        Assert.Equal(12345, Services.Player.lastday);
    }
}
