namespace DiceTable.Game.Player;

public delegate void OnUpdateMoney(long money);
public delegate void OnUpdateSpinCallback(int count);

/// <summary>
/// The player profile, kept for the whole run: identity, a money amount with change listeners, the stored
/// spin counter with its own listeners, daily-reward markers and an avatar address.
/// </summary>
public class UserProfile : MonoSingleton<UserProfile>
{
    public string KEY_OLDUSER = "KEY_OLDUSER";
    public int id;
    public string nickname;
    // Without a wallet there is no balance to copy; start from nothing rather than fail.
    public long money = GameManagerMenu.initGMM?.moneyDefault ?? 0;
    public int level;
    public int totalMatch;
    public string avatarUrl;
    public int indexDaily = -1;
    public bool isDaily;
    public List<OnUpdateMoney> callbackUpdateMoneys;
    public long moneyBuyin;
    public bool callonce;
    public const string KEY_SPIN_COUNT = "KEY_SPIN_COUNT";
    public int spinCount;
    public List<OnUpdateSpinCallback> spinCallbacks;
    public List<Action> avatarCallbacks;

    /// <summary>The first profile keeps itself; any later one removes its object at once.</summary>
    protected override void OnCreated()
    {
        var kept = Instance;
        if (kept != null && kept.callonce)
        {
            Destroy(gameObject);
            return;
        }
        callonce = true;
        KeepAcrossLoads(gameObject);
    }

    // The kept profile is not forgotten at quit.
    protected override void OnApplicationQuit() { }

    public void setID(int id) => this.id = id;
    public int getId() => id;
    public void setNickname(string nickName) => nickname = nickName;
    public string getNickname() => nickname;

    public void addMoney(long money)
    {
        this.money += money;
        NotifyMoney();
    }

    public void setMoney(long money)
    {
        this.money = money;
        NotifyMoney();
    }

    public long getMoney() => money;

    /// <summary>Takes the amount only if the money stays at 0 or above.</summary>
    public bool reduceMoney(long money)
    {
        long rest = this.money - money;
        if (rest < 0) return false;
        this.money = rest;
        NotifyMoney();
        return true;
    }

    /// <summary>Registers a listener once and calls it at once with the current money.</summary>
    public void AddUpdateMoney(OnUpdateMoney callback)
    {
        callbackUpdateMoneys ??= new List<OnUpdateMoney>();
        if (callback == null || callbackUpdateMoneys.Contains(callback)) return;
        callbackUpdateMoneys.Add(callback);
        callback(money);
    }

    public void RemoveUpdateMoney(OnUpdateMoney callback)
    {
        callbackUpdateMoneys ??= new List<OnUpdateMoney>();
        if (callback != null) callbackUpdateMoneys.Remove(callback);
    }

    public void ClearUpdateMoney() => callbackUpdateMoneys?.Clear();

    void NotifyMoney()
    {
        if (callbackUpdateMoneys == null) return;
        // A listener may register or remove listeners; this notification goes to those present when it began.
        foreach (var callback in callbackUpdateMoneys.ToArray()) callback(money);
    }

    /// <summary>Starts a fresh listener list, then takes the stored counter if there is one.</summary>
    public void LoadSpin()
    {
        spinCallbacks = new List<OnUpdateSpinCallback>();
        var prefs = Engine.Preferences;
        if (prefs.HasKey(KEY_SPIN_COUNT)) spinCount = prefs.GetInt(KEY_SPIN_COUNT);
    }

    public void SaveSpin() => Engine.Preferences.SetInt(KEY_SPIN_COUNT, spinCount);

    public void AddSpin(int count)
    {
        spinCount += count;
        SaveSpin();
        InvokeOnUpdateSpinCallback();
    }

    /// <summary>Takes spins only when at least one, and at least as many as asked, are left.</summary>
    public bool ReduceSpin(int count)
    {
        if (spinCount < Math.Max(1, count)) return false;
        spinCount -= count;
        SaveSpin();
        InvokeOnUpdateSpinCallback();
        return true;
    }

    // Before LoadSpin there is no list: treat it as empty.
    public void AddOnUpdateSpinCallback(OnUpdateSpinCallback callback)
    {
        spinCallbacks ??= new List<OnUpdateSpinCallback>();
        if (callback != null && !spinCallbacks.Contains(callback)) spinCallbacks.Add(callback);
    }

    public void RemoveOnUpdateSpinCallback(OnUpdateSpinCallback callback)
    {
        if (callback != null) spinCallbacks?.Remove(callback);
    }

    public void InvokeOnUpdateSpinCallback()
    {
        if (spinCallbacks == null) return;
        foreach (var callback in spinCallbacks.ToArray()) callback(spinCount);
    }

    public int getIndexDaily() => indexDaily;
    public bool getIsDaily() => isDaily;
    public void turnOffDaily() => isDaily = false;

    public void SetAvatarUrl(string url) => avatarUrl = url;
    public string GetAvatarUrl() => avatarUrl;

    /// <summary>Collected only: nothing calls the avatar listeners yet.</summary>
    public void AddAvatarListener(Action callback)
    {
        avatarCallbacks ??= new List<Action>();
        avatarCallbacks.Add(callback);
    }

    /// <summary>Deletes every stored key, the balance and the display choices included.</summary>
    public void ClearData() => Engine.Preferences.DeleteAll();

    public void LoadUserAsGuest(Action callback) { }
    public void LoadUserAsFacebook(Action callback) { }
    public void SaveUserInfo() { }
}
