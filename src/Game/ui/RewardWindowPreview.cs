using Engine.Json;
using Nookland;

/// <summary>Sample states for a look at the reward windows: a day bonus waiting, a spin, won pieces, a full moneybag, a running offer.</summary>
public static class RewardWindowPreview
{
    public static void Open(string name)
    {
        // the first visit's own windows would hold the look in the queue
        CommonWindow.DestroySceneWindows();
        var user = User.instance;
        user.maxLevel_day = Math.Max(user.maxLevel_day, 12);
        switch (name)
        {
            case "daybonus":
                if (user.allday <= 0) user.allday = 3;
                User.dayDrop = new Dictionary<int, ItemCount>
                {
                    [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 150 },
                    [8] = new() { id = 8, count = 1 },
                };
                WindowDayBonus.show();
                break;
            case "roulette":
                user.roll = Math.Max(user.roll, 1);
                WindowRollete.show();
                break;
            case "collection":
                for (int i = 0; i < 4; i++)
                    user.levels[Nookland.Map.Level.getLevelId(new[] { 2, 5, 7, 10 }[i])] = new UserLevelData(new[] { "2", "5", "7", "10" }[i], 3 - i % 3, 5000);
                WindowCollection.show("", null);
                break;
            case "moneybag":
                user.items[ItemTypes.Money3] = Model.MONEYBAG_CAPACITY * 3 / 4;
                WindowMoneybag.Show();
                break;
            case "offer":
                var offer = new UserActionData { Id = 1, Time = Model.getServerTime() + 93784 };
                WindowBuyAction.show(offer, null, WindowBuyAction.TemplateFor(1, Settings.isLocalServer()), true, null);
                break;
        }
    }
}
