/*
 * Pins down the contract of the dialog host: how it builds, caches, lists, hides and resets
 * dialogs. A request names a resource path and a type; the first one copies the template into the
 * container and caches it, and later ones show the same copy. The cache and the open list are
 * separate records, so hiding a dialog empties its listing but keeps its copy. Each test starts
 * its own game with the probe template registered and reads the probe's counters to see which
 * calls reached the dialog.
 */
using System.Numerics;
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.UI.DialogTestKit;

namespace DiceTable.Game.Tests.UI;

public class DialogHostTests
{
    [Fact]
    public void First_show_builds_caches_and_lists_once_and_later_shows_reuse_the_copy()
    {
        using var game = HostWithProbe();
        var payload = new object();

        var dialog = Dialogs.OnShowDialog<ProbeDialog>(ProbePath, payload);

        Assert.Same(Dialogs.transfDialog, dialog.transform.parent);
        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal(1, dialog.shows);
        Assert.Equal(1, dialog.registers);
        Assert.Same(payload, dialog.data);
        Assert.Equal(new[] { dialog }, Dialogs.OpenDialogs);
        // Assert.Single returns the one cache entry, so this checks both the count and which
        // dialog it holds.
        Assert.Same(dialog, Assert.Single(Dialogs.CachedDialogs).Value);

        Dialogs.OnHideDialog(dialog);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(1, dialog.unregisters);
        Assert.Empty(Dialogs.OpenDialogs);

        var again = Dialogs.OnShowDialog<ProbeDialog>(ProbePath, "second");
        Assert.Same(dialog, again);
        Assert.Equal(1, Dialogs.transfDialog.childCount);
        Assert.Equal("second", again.data);
        Assert.Equal(2, again.shows);
        Assert.Single(Dialogs.CachedDialogs);
    }

    [Fact]
    public void Showing_an_open_dialog_lists_it_twice_and_each_listing_is_hidden_once()
    {
        using var game = HostWithProbe();
        var dialog = Dialogs.OnShowDialog<ProbeDialog>(ProbePath, 1);
        // The list takes an entry per show, not per dialog, so two shows need two hides before it
        // is empty.
        Dialogs.OnShowDialog<ProbeDialog>(ProbePath, 2);

        Assert.Equal(2, dialog.data);
        Assert.Equal(2, dialog.shows);
        Assert.Equal(new[] { dialog, dialog }, Dialogs.OpenDialogs);

        Dialogs.OnHideDialog(dialog);
        Assert.Equal(new[] { dialog }, Dialogs.OpenDialogs);
        Dialogs.OnHideAllDialog();
        // One hide came from OnHideDialog and one from OnHideAllDialog, which found a single
        // listing left.
        Assert.Equal(2, dialog.hides);
        Assert.Empty(Dialogs.OpenDialogs);
        Assert.Single(Dialogs.CachedDialogs);
    }

    [Fact]
    public void Hiding_an_unlisted_dialog_still_hides_it_and_leaves_the_list_alone()
    {
        using var game = HostWithProbe();
        var dialog = Dialogs.OnShowDialog<ProbeDialog>(ProbePath);
        Dialogs.OnHideAllDialog();
        // Activating the object directly bypasses the host, which gives a dialog that is visible
        // but not listed.
        dialog.gameObject.SetActive(true);

        Dialogs.OnHideDialog(dialog);

        Assert.False(dialog.gameObject.activeSelf);
        // The first hide came from OnHideAllDialog above, the second from hiding it unlisted.
        Assert.Equal(2, dialog.hides);
        Assert.Empty(Dialogs.OpenDialogs);
    }

    [Fact]
    public void Hide_all_skips_a_destroyed_entry_empties_the_list_and_leaves_the_message_box_open()
    {
        using var game = HostWithProbe();
        var engine = game.Host.Engine;
        engine.Resources.Register("GUI/Other", DialogTemplate<OtherDialog>(engine, "Other"));
        // With nothing open this call has nothing to hide and must simply pass.
        Dialogs.OnHideAllDialog();

        var probe = Dialogs.OnShowDialog<ProbeDialog>(ProbePath);
        var other = Dialogs.OnShowDialog<OtherDialog>("GUI/Other");
        Dialogs.ShowMessageBox("Xin chào", MESSAGETYPE.OK, null);
        Component.Destroy(other.gameObject);
        // The step lets the destruction take effect, so the open list now holds a dead entry
        // between the shows and the hide.
        game.Host.Step();

        Dialogs.OnHideAllDialog();

        Assert.Empty(Dialogs.OpenDialogs);
        Assert.Equal(1, probe.hides);
        Assert.False(probe.gameObject.activeSelf);
        Assert.True(Box.gameObject.activeSelf);
        // Hiding touches only the open list: the cache keeps both entries, even the one whose
        // object was destroyed.
        Assert.Equal(2, Dialogs.CachedDialogs.Count);
    }

    [Fact]
    public void A_dialog_moved_scaled_or_resized_while_open_comes_back_laid_out_afresh()
    {
        using var game = HostWithProbe();
        var dialog = Dialogs.OnShowDialog<ProbeDialog>(ProbePath);
        var t = dialog.transform;
        t.localPosition = new Vector3(40, -30, 0);
        t.localScale = new Vector3(0.5f, 2f, 1f);
        // The template's anchors stretch over the parent, so sizeDelta is the difference from the
        // parent's size: -100 makes the dialog 100 narrower and 80 makes it 80 taller. Zero brings
        // back the full design size checked below.
        t.sizeDelta = new Vector2(-100, 80);
        dialog.OnCloseDialog();
        Assert.Empty(Dialogs.OpenDialogs);

        Dialogs.OnShowDialog<ProbeDialog>(ProbePath);

        Assert.Equal(Vector3.Zero, t.localPosition);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(Vector2.Zero, t.sizeDelta);
        Assert.Equal(new Vector2(Screen.DesignWidth, Screen.DesignHeight), t.rectSize);
    }

    [Fact]
    public void A_cached_dialog_asked_for_as_another_type_is_shown_and_listed_before_the_cast_fails()
    {
        using var game = HostWithProbe();
        var dialog = Dialogs.OnShowDialog<ProbeDialog>(ProbePath);
        Dialogs.OnHideDialog(dialog);

        // The cache is keyed by path, so the probe is found and shown with its new data before it
        // is cast to the requested type. The exception therefore leaves a visible, listed dialog
        // behind.
        Assert.Throws<InvalidCastException>(() => Dialogs.OnShowDialog<OtherDialog>(ProbePath, "late"));

        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal("late", dialog.data);
        Assert.Equal(new BaseDialog[] { dialog }, Dialogs.OpenDialogs);
    }

    [Fact]
    public void A_template_without_the_type_gives_none_and_each_request_leaves_another_uncached_copy()
    {
        using var game = HostWithProbe();

        // The copy is made before the component is looked up on it. Without that component nothing
        // is cached, so the second request builds a copy again and the container ends with two
        // children.
        Assert.Null(Dialogs.OnShowDialog<OtherDialog>(ProbePath));
        Assert.Null(Dialogs.OnShowDialog<OtherDialog>(ProbePath));

        Assert.Equal(2, Dialogs.transfDialog.childCount);
        Assert.Empty(Dialogs.CachedDialogs);
        Assert.Empty(Dialogs.OpenDialogs);
        // The copies do carry a ProbeDialog, but its OnShow was not reached.
        Assert.All(Dialogs.transfDialog.children, c => Assert.Equal(0, c.GetComponent<ProbeDialog>().shows));
    }

    [Fact]
    public void A_missing_template_or_one_that_is_no_object_raises_and_caches_nothing()
    {
        using var game = HostWithProbe();
        game.Host.Engine.Resources.Register("GUI/NotAnObject", "just a string");

        Assert.Throws<ResourceNotFoundException>(() => Dialogs.OnShowDialog<ProbeDialog>("GUI/Nothing"));
        Assert.Throws<InvalidCastException>(() => Dialogs.OnShowDialog<ProbeDialog>("GUI/NotAnObject"));

        Assert.Empty(Dialogs.CachedDialogs);
        Assert.Empty(Dialogs.OpenDialogs);
        // Both requests fail before anything is placed in the container, unlike a template that
        // merely lacks the type.
        Assert.Equal(0, Dialogs.transfDialog.childCount);
    }

    [Fact]
    public void SetInteractionForButton_skips_buttons_on_inactive_objects()
    {
        using var game = HostWithProbe();
        var dialog = Dialogs.OnShowDialog<ProbeDialog>(ProbePath);
        var close = dialog.transform.Find("btnClose").GetComponent<Button>();
        var hidden = dialog.transform.Find("btnHidden").GetComponent<Button>();

        // The template's second button starts inactive, so it keeps its interactable state while
        // the active one is switched off.
        dialog.SetInteractionForButton(false);

        Assert.False(close.interactable);
        Assert.True(hidden.interactable);
    }
}
