/*
 * Tests the profile's money and spin counts on their own, in a BareWorld over in-memory
 * preferences. xUnit builds a new instance of the class for each test, so each starts with fresh
 * preferences, world, profile and recorder. Money listeners are called on registration and on each
 * change, spin listeners only on a change, and a refused reduction calls nobody. The spin count
 * goes to the preferences at once.
 */
using DiceTable.Game.Player;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Player;

public class UserProfileTests : IDisposable
{
    /// <summary>
    /// Shared with the world, so a test can plant a stored value or read what the profile wrote.
    /// </summary>
    readonly MemoryPreferences prefs = new();
    readonly BareWorld world;
    readonly UserProfile profile;
    readonly Recorder recorder = new();

    public UserProfileTests()
    {
        // The world comes first: it starts the wallet, and the lookup on the next line then
        // creates the profile, which takes its money from that wallet.
        world = new BareWorld(prefs);
        profile = MonoSingleton<UserProfile>.Instance;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Passing the same method of the same recorder twice gives two equal delegates, which lets the
    /// profile recognise a repeated registration.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<long> money = new();
        public readonly List<int> spins = new();
        public void OnMoney(long m) => money.Add(m);
        public void OnSpin(int n) => spins.Add(n);
    }

    [Fact]
    public void The_profile_starts_from_the_wallet_balance()
    {
        Assert.Equal((long)world.Wallet.moneyDefault, profile.getMoney());
        Assert.Equal(-1, profile.getIndexDaily());
    }

    [Fact]
    public void A_money_listener_registers_once_is_called_at_once_and_hears_every_change_until_removed()
    {
        profile.setMoney(500);
        profile.AddUpdateMoney(recorder.OnMoney);
        profile.AddUpdateMoney(recorder.OnMoney);
        // One entry after two registrations: the repeat is neither added nor called.
        Assert.Equal([500L], recorder.money);

        profile.addMoney(25);
        profile.setMoney(7);
        profile.RemoveUpdateMoney(recorder.OnMoney);
        profile.addMoney(1);
        // 500 from registering, 500 + 25 = 525, then 7; the last change, to 8, comes after the
        // removal and is not heard.
        Assert.Equal([500L, 525L, 7L], recorder.money);
    }

    [Theory]
    [InlineData(1000, 1000, true, 0)]
    [InlineData(999, 1000, false, 999)]
    public void reduceMoney_takes_the_amount_only_when_the_money_stays_at_zero_or_more(long money, long amount, bool taken, long left)
    {
        profile.setMoney(money);
        profile.AddUpdateMoney(recorder.OnMoney);

        // 1000 - 1000 leaves 0 and is allowed; 999 - 1000 would leave -1 and is refused.
        Assert.Equal(taken, profile.reduceMoney(amount));

        Assert.Equal(left, profile.getMoney());
        // The first entry comes from registering, so a refusal adds nothing to it.
        Assert.Equal(taken ? [money, 0L] : [money], recorder.money);
    }

    [Fact]
    public void setMoney_with_no_listener_changes_the_money_and_calls_nobody()
    {
        profile.setMoney(42);
        Assert.Equal(42L, profile.getMoney());
        // The list is not created until a listener is added, so setMoney has to cope with null.
        Assert.Null(profile.callbackUpdateMoneys);
    }

    [Fact]
    public void A_listener_that_removes_itself_while_notified_does_not_stop_the_others()
    {
        var later = new Recorder();
        int calls = 0;
        // Declared before it is assigned, because the lambda refers to itself in order to be
        // removed.
        OnUpdateMoney once = null;
        // Call 1 is the registration; call 2 comes from addMoney, so the removal happens while the
        // list is being gone through.
        once = m => { if (++calls == 2) profile.RemoveUpdateMoney(once); };
        profile.AddUpdateMoney(once);
        profile.AddUpdateMoney(later.OnMoney);

        profile.addMoney(5);

        Assert.Equal(2, calls);
        // Registration plus one change: the listener after the removed one was not skipped.
        Assert.Equal(2, later.money.Count);
        Assert.DoesNotContain(once, profile.callbackUpdateMoneys);
    }

    [Fact]
    public void LoadSpin_without_a_stored_count_keeps_the_count_and_drops_the_listeners()
    {
        profile.LoadSpin();
        profile.AddOnUpdateSpinCallback(recorder.OnSpin);
        // Set directly on the field, so nothing is stored and the second LoadSpin finds no key to
        // read.
        profile.spinCount = 3;

        profile.LoadSpin();
        profile.InvokeOnUpdateSpinCallback();

        Assert.Equal(3, profile.spinCount);
        Assert.Empty(profile.spinCallbacks);
        Assert.Empty(recorder.spins);
        Assert.False(prefs.HasKey(UserProfile.KEY_SPIN_COUNT));
    }

    [Fact]
    public void Spins_are_stored_at_once_and_told_to_each_listener_once()
    {
        profile.LoadSpin();
        profile.AddOnUpdateSpinCallback(recorder.OnSpin);
        profile.AddOnUpdateSpinCallback(recorder.OnSpin);

        Assert.False(profile.ReduceSpin(1));
        // A refused reduction does not even create the key.
        Assert.False(prefs.HasKey("KEY_SPIN_COUNT"));
        profile.AddSpin(2);

        Assert.Equal(2, prefs.GetInt("KEY_SPIN_COUNT"));
        // Unlike money listeners, a spin listener is not called when it registers, so the first
        // entry is the count after AddSpin.
        Assert.Equal([2], recorder.spins);
        Assert.True(profile.ReduceSpin(2));
        Assert.Equal(0, prefs.GetInt("KEY_SPIN_COUNT"));
        Assert.Equal([2, 0], recorder.spins);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    public void ReduceSpin_refuses_more_spins_than_are_left_and_changes_nothing(int left, int asked)
    {
        // Has to be stored before LoadSpin, which takes the count from the preferences.
        prefs.SetInt("KEY_SPIN_COUNT", left);
        profile.LoadSpin();
        profile.AddOnUpdateSpinCallback(recorder.OnSpin);

        Assert.False(profile.ReduceSpin(asked));

        Assert.Equal(left, profile.spinCount);
        Assert.Equal(left, prefs.GetInt("KEY_SPIN_COUNT"));
        Assert.Empty(recorder.spins);
    }

    [Fact]
    public void Spin_operations_before_LoadSpin_treat_the_missing_listener_list_as_empty()
    {
        Assert.Null(profile.spinCallbacks);

        profile.InvokeOnUpdateSpinCallback();
        profile.RemoveOnUpdateSpinCallback(recorder.OnSpin);
        profile.AddSpin(1);
        Assert.True(profile.ReduceSpin(1));
        // Adding a listener creates the missing list, so no LoadSpin is needed first.
        profile.AddOnUpdateSpinCallback(recorder.OnSpin);
        profile.AddSpin(4);

        Assert.Equal([4], recorder.spins);
        // The count went 1, 0, 4; the listener joined at 0 and heard only the last change.
        Assert.Equal(4, prefs.GetInt("KEY_SPIN_COUNT"));
    }

    [Fact]
    public void ClearData_deletes_every_stored_key()
    {
        profile.AddSpin(1);
        // The money key stands beside the spin count, so the empty snapshot below proves that more
        // than the spin key is deleted.
        Assert.True(prefs.HasKey("Money"));

        profile.ClearData();

        Assert.Empty(prefs.Snapshot());
    }
}
