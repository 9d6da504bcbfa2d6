using Engine.Json;
using Nookland;

public partial class ServerLocal
{
    /// <summary>What a paid-out moneybag starts again with: the fill the moneybag is first given.</summary>
    public const int MoneybagRestart = 100;

    /// <summary>
    /// Pays out the moneybag: its coins (up to the capacity) and the pack's drop go to the
    /// player, the bag goes back to its starting fill and its timer restarts, all in one
    /// write. Below half the capacity nothing is paid, so a bag once paid cannot be paid again
    /// until it has filled up anew.
    /// </summary>
    public void payMoneybag(BankData pack, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "bagpay : not user");
        if (!ready("bagpay", error)) return;
        int capacity = Model.MONEYBAG_CAPACITY;
        int count = Math.Min(user.items.getItem(ItemTypes.Money3).cnt, capacity);
        if (count < capacity / 2)
        {
            showError(error, "bagpay : count = " + Num(count));
            return;
        }
        var answer = newResult();
        grantLogs.Clear();
        user.items.addItem(ItemTypes.Money2, count);
        recordPayment(count);
        if (!string.IsNullOrEmpty(pack?.drop)) rollAndGrant(pack.drop);
        user.items.setItem(ItemTypes.Money3, MoneybagRestart);
        var timer = timerOf(UserTimersTypesMoneybag);
        timer.uid = user.uid;
        timer.id = UserTimersTypesMoneybag;
        timer.time = now + (Model.TIMERS.TryGetValue(UserTimersTypesMoneybag, out var seconds) ? seconds : DaySeconds);
        timer.state = 0;
        if (!commit("bagpay", error, user.save, saveGrants, user.items.saveAll, timer.save)) return;
        if (answer["drop"]["items"] is JSONObject items)
        {
            var bank = new JSONObject();
            bank["items"] = items;
            answer["bank"] = bank;
        }
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        u["timers"] = user.timers.showlist();
        flushGrantLogs();
        log_data(41, "i=" + Num(UserTimersTypesMoneybag) + "&c=" + Num(count), false);
        complete?.Invoke(answer);
    }

    const int UserTimersTypesMoneybag = (int)UserTimersTypes.Moneybag;
}
