using System.Globalization;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>One tab of the options screen: its page, its rows in order and how far the list is scrolled.</summary>
public sealed class OptionsTab(string title, string sectionName, SceneObject page, UiImage tabPlate)
{
    public string Title { get; } = title;

    /// <summary>The section of the settings the tab shows ("video", "controls"...).</summary>
    public string SectionName { get; } = sectionName;
    public SceneObject Page { get; } = page;
    public UiImage TabPlate { get; } = tabPlate;
    public List<OptionControl> Controls { get; } = [];
    public List<SceneObject> Rows { get; } = [];
    public int Scroll { get; internal set; }

    /// <summary>"11-20 of 41", made when the list scrolls, not every frame.</summary>
    internal string[] PageTexts = [];
}

/// <summary>
/// The player's options over the main menu or the pause dialog: six tabs of rows, "reset to defaults"
/// per tab, rebinding of the keyboard's and the pad's inputs with a question when an input is taken,
/// and a fifteen-second "keep these settings?" after a change of the display mode, resolution or vsync.
/// It is made before the menu's and the mission's controllers, so it hears Escape first: Escape steps back
/// out of a question, then closes the screen, and never also reaches the dialog under it.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const int VisibleRows = 10;
    public const float RowHeight = 40;
    public const float ConfirmSeconds = 15;

    public SceneObject? Root;
    public List<OptionsTab> Tabs = [];
    public UiText? PageText;
    public SceneObject? PageButtons;
    public SceneObject? RebindPrompt;
    public UiText? RebindText;
    public SceneObject? ConflictDialog;
    public UiText? ConflictText;
    public SceneObject? ConfirmDialog;
    public UiText? ConfirmText;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private static readonly string[] CountdownTexts = [.. Enumerable.Range(0, (int)ConfirmSeconds + 1).Select(s => "Reverting in " + s.ToString(CultureInfo.InvariantCulture) + " s")];

    private int seenRevision = -1;
    private OptionBinding? rebinding;
    private int rebindSlot;
    private long rebindFrame;
    private InputBinding conflictInput;
    private PlayerAction conflictHolder;
    private VideoValues stable;
    private VideoValues confirming;
    private float confirmLeft;
    private int shownSeconds = -1;

    public bool IsOpen => Root is { ActiveSelf: true };
    public int CurrentTab { get; private set; }

    /// <summary>Waiting for the next input to bind.</summary>
    public bool IsRebinding => rebinding is not null;
    public bool IsAskingAboutConflict => ConflictDialog is { ActiveSelf: true };
    public bool IsConfirmingVideo => ConfirmDialog is { ActiveSelf: true };
    public float ConfirmSecondsLeft => confirmLeft;

    private PlayerSettings Settings => World.Settings;

    public void Open()
    {
        if (Root is null) return;
        stable = VideoValues.Of(Settings.Video);
        Root.SetActive(true);
        ShowTab(CurrentTab);
        seenRevision = -1;
        RefreshIfChanged();
    }

    /// <summary>Closes the screen, dropping a question left open; video settings not yet kept go back.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        EndRebind();
        ConflictDialog?.SetActive(false);
        if (IsConfirmingVideo) Revert();
        Root!.SetActive(false);
    }

    public void ShowTab(int index)
    {
        if (Tabs.Count == 0) return;
        CurrentTab = Math.Clamp(index, 0, Tabs.Count - 1);
        for (int i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Page.SetActive(i == CurrentTab);
            Tabs[i].TabPlate.Color = i == CurrentTab ? Scenes.Theme.Accent : Scenes.Theme.Secondary;
        }
        LayOutRows(Tabs[CurrentTab]);
    }

    /// <summary>"Reset to defaults" of the tab on show.</summary>
    public void ResetTab()
    {
        if (Tabs.Count > 0) Settings.FindSection(Tabs[CurrentTab].SectionName)?.Reset();
    }

    /// <summary>Moves the list of the tab on show by a number of rows (negative is up).</summary>
    public void ScrollBy(int rows)
    {
        if (Tabs.Count == 0) return;
        var tab = Tabs[CurrentTab];
        int next = Math.Clamp(tab.Scroll + rows, 0, Math.Max(0, tab.Rows.Count - VisibleRows));
        if (next == tab.Scroll) return;
        tab.Scroll = next;
        LayOutRows(tab);
    }

    public void PageUp() => ScrollBy(-VisibleRows);

    public void PageDown() => ScrollBy(VisibleRows);

    /// <summary>
    /// Scrolls the list so the row holding <paramref name="widget"/> is on show. The keyboard's focus calls
    /// this as it moves, so the focused row never sits outside the list.
    /// </summary>
    public void Reveal(SceneObject widget)
    {
        if (Tabs.Count == 0) return;
        var tab = Tabs[CurrentTab];
        for (var o = widget; o is not null; o = o.Parent)
        {
            int row = tab.Rows.IndexOf(o);
            if (row < 0) continue;
            if (row < tab.Scroll) ScrollBy(row - tab.Scroll);
            else if (row >= tab.Scroll + VisibleRows) ScrollBy(row - tab.Scroll - VisibleRows + 1);
            return;
        }
    }

    public bool IsRowShown(OptionControl control)
    {
        var tab = Tabs[CurrentTab];
        int i = tab.Controls.IndexOf(control);
        return i >= tab.Scroll && i < tab.Scroll + VisibleRows;
    }

    private void LayOutRows(OptionsTab tab)
    {
        for (int i = 0; i < tab.Rows.Count; i++)
        {
            var row = tab.Rows[i];
            bool shown = i >= tab.Scroll && i < tab.Scroll + VisibleRows;
            if (shown) row.GetComponent<UiRect>()!.Position = new System.Numerics.Vector2(0, (i - tab.Scroll) * RowHeight);
            if (row.ActiveSelf != shown) row.SetActive(shown);
        }
        bool scrolls = tab.Rows.Count > VisibleRows;
        PageButtons?.SetActive(scrolls);
        if (PageText is null || !scrolls) return;
        if (tab.PageTexts.Length == 0) tab.PageTexts = new string[tab.Rows.Count];
        PageText.Text = tab.PageTexts[tab.Scroll] ??= $"{tab.Scroll + 1}-{Math.Min(tab.Rows.Count, tab.Scroll + VisibleRows)} of {tab.Rows.Count}";
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = World.Input;
        if (rebinding is not null && !IsAskingAboutConflict)
        {
            ListenForInput();
        }
        else if (input.TakeKeyDown(Key.Escape))
        {
            if (IsAskingAboutConflict) CancelConflict();
            else if (IsConfirmingVideo) Revert();
            else Close();
            return;
        }
        else if (!IsAskingAboutConflict && !IsConfirmingVideo)
        {
            if (input.Wheel > 0) ScrollBy(-3);
            else if (input.Wheel < 0) ScrollBy(3);
            if (input.GetKeyDown(Key.PageUp)) PageUp();
            if (input.GetKeyDown(Key.PageDown)) PageDown();
            if (input.GetMouseButton(MouseButton.Left)) DragSliders();
        }
        // The screen lies over the pause dialog: the pause button (Start on a pad) must not resume the mission under it.
        World.Actions.TakePressed(PlayerAction.Pause);
        FollowFocus();
        RefreshIfChanged();
        if (IsConfirmingVideo) CountDown();
    }

    private UiButton? lastFocus;

    /// <summary>
    /// The keyboard's or the pad's focus walking off the first or the last row on show scrolls the list
    /// by one and lands on the same control of the row that came in, so every row can be reached without the mouse.
    /// </summary>
    private void FollowFocus()
    {
        var focus = World.Ui.Focus;
        var now = focus.Current;
        var before = lastFocus;
        lastFocus = now;
        if (now == before || before is null || now is null || Tabs.Count == 0) return;
        var tab = Tabs[CurrentTab];
        int from = RowOf(tab, before.SceneObject);
        if (RowOf(tab, now.SceneObject) >= 0 || tab.Rows.Count == 0) return;
        float beforeY = CentreY(before.SceneObject), nowY = CentreY(now.SceneObject);
        int first = tab.Scroll, last = Math.Min(tab.Rows.Count, tab.Scroll + VisibleRows) - 1;
        int next;
        if (from < 0)
        {
            // From the tabs down, or from the buttons at the foot up, the list lies on the way: into it.
            if (nowY > beforeY && beforeY < CentreY(tab.Rows[first]) && nowY > CentreY(tab.Rows[first])) next = first;
            else if (nowY < beforeY && beforeY > CentreY(tab.Rows[last]) && nowY < CentreY(tab.Rows[last])) next = last;
            else return;
        }
        else
        {
            next = from == last && nowY > beforeY ? from + 1 : from == first && nowY < beforeY ? from - 1 : -1;
            if (next < 0 || next >= tab.Rows.Count) return;
            ScrollBy(next - from);
        }
        var buttons = rowButtons;
        buttons.Clear();
        if (from >= 0) ButtonsIn(tab.Rows[from], buttons);
        int column = Math.Max(0, buttons.IndexOf(before));
        buttons.Clear();
        ButtonsIn(tab.Rows[next], buttons);
        if (buttons.Count == 0) return;
        focus.MoveTo(buttons[Math.Min(column, buttons.Count - 1)]);
        lastFocus = focus.Current;
    }

    private float CentreY(SceneObject o) => World.Ui.Place(o).Center.Y;

    private readonly List<UiButton> rowButtons = [];

    /// <summary>A row's buttons in the order they were built, left to right.</summary>
    private static void ButtonsIn(SceneObject o, List<UiButton> into)
    {
        if (o.GetComponent<UiButton>() is { } button) into.Add(button);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) ButtonsIn(t.GetChild(i).SceneObject, into);
    }

    private static int RowOf(OptionsTab tab, SceneObject widget)
    {
        for (var o = widget; o is not null; o = o.Parent)
        {
            int row = tab.Rows.IndexOf(o);
            if (row >= 0) return row;
        }
        return -1;
    }

    private void DragSliders()
    {
        var controls = Tabs[CurrentTab].Controls;
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is OptionSlider s && s.Bar?.SceneObject.GetComponent<UiButton>() is { IsPressed: true }) s.FollowPointer();
    }

    private void RefreshIfChanged()
    {
        if (Settings.Revision == seenRevision) return;
        seenRevision = Settings.Revision;
        foreach (var tab in Tabs)
            foreach (var c in tab.Controls) c.Refresh();
        WatchVideo();
    }

    // ---- safe video changes ---------------------------------------------------------------

    private void WatchVideo()
    {
        var now = VideoValues.Of(Settings.Video);
        if (now == stable)
        {
            ConfirmDialog?.SetActive(false);
            return;
        }
        if (IsConfirmingVideo && now == confirming) return;
        confirming = now;
        confirmLeft = ConfirmSeconds;
        shownSeconds = -1;
        ConfirmDialog?.SetActive(true);
        ShowCountdown();
    }

    private void CountDown()
    {
        confirmLeft -= World.Clock.UnscaledDeltaTime;
        if (confirmLeft <= 0)
        {
            Revert();
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        int seconds = Math.Clamp((int)MathF.Ceiling(confirmLeft), 0, CountdownTexts.Length - 1);
        if (seconds == shownSeconds || ConfirmText is null) return;
        shownSeconds = seconds;
        ConfirmText.Text = CountdownTexts[seconds];
    }

    /// <summary>The answer "keep": the new display settings become the ones to come back to.</summary>
    public void KeepVideo()
    {
        stable = VideoValues.Of(Settings.Video);
        ConfirmDialog?.SetActive(false);
    }

    /// <summary>The answer "revert", and what no answer comes to: the display settings before the change.</summary>
    public void Revert()
    {
        ConfirmDialog?.SetActive(false);
        var v = Settings.Video;
        v.DisplayMode.Value = stable.Mode;
        v.Width.Value = stable.Width;
        v.Height.Value = stable.Height;
        v.VSync.Value = stable.VSync;
    }

    private readonly record struct VideoValues(DisplayMode Mode, int Width, int Height, bool VSync)
    {
        public static VideoValues Of(VideoSettings v) => new(v.DisplayMode.Value, v.Width.Value, v.Height.Value, v.VSync.Value);
    }

    // ---- rebinding ------------------------------------------------------------------------

    /// <summary>How long a rebinding waits for an input before it gives up, in real seconds.</summary>
    public const float RebindWaitSeconds = 5f;

    private float rebindLeft;

    /// <summary>Waits for the next input for one of an action's two places.</summary>
    public void BeginRebind(OptionBinding row, int slot)
    {
        rebinding = row;
        rebindSlot = Math.Clamp(slot, 0, 1);
        rebindFrame = World.Clock.FrameCount;
        rebindLeft = RebindWaitSeconds;
        if (RebindText is not null)
            RebindText.Text = (row.Setting.PadOnly ? "Press a pad button for " : "Press a key or mouse button for ") + PlayerActions.Label(row.Setting.Action);
        RebindPrompt?.SetActive(true);
    }

    private void EndRebind()
    {
        rebinding = null;
        RebindPrompt?.SetActive(false);
    }

    private void ListenForInput()
    {
        var input = World.Input;
        // The click or key that asked for the rebinding is not the input to bind.
        if (World.Clock.FrameCount == rebindFrame) return;
        if (input.TakeKeyDown(Key.Escape))
        {
            EndRebind();
            return;
        }
        if (input.TakeKeyDown(Key.Delete) | input.TakeKeyDown(Key.Backspace))
        {
            Bind(InputBinding.None);
            return;
        }
        if (FirstInput(rebinding!.Setting.PadOnly) is { } found)
        {
            Bind(found);
            return;
        }
        // A player with only a pad in hand has no button left over to cancel with: the wait ends by itself.
        rebindLeft -= World.Clock.UnscaledDeltaTime;
        if (rebindLeft <= 0) EndRebind();
    }

    private InputBinding? FirstInput(bool pad)
    {
        var input = World.Input;
        if (pad)
        {
            foreach (var b in AllPadButtons)
                if (input.Pad.TakeDown(b)) return InputBinding.Of(b);
            return null;
        }
        foreach (var k in AllKeys)
            if (k != Key.None && input.TakeKeyDown(k)) return InputBinding.Of(k);
        for (int m = 0; m < InputState.MouseButtonCount; m++)
            if (input.GetMouseButtonDown((MouseButton)m)) return InputBinding.Of((MouseButton)m);
        if (input.Wheel > 0) return InputBinding.WheelUp;
        if (input.Wheel < 0) return InputBinding.WheelDown;
        return null;
    }

    /// <summary>Puts the input in the waiting place, or asks first when another action holds it.</summary>
    public void Bind(InputBinding binding)
    {
        if (rebinding is null) return;
        var setting = rebinding.Setting;
        if (!binding.IsNone && Settings.HolderOf(binding, setting.PadOnly, setting.Action) is { } holder)
        {
            conflictInput = binding;
            conflictHolder = holder;
            RebindPrompt?.SetActive(false);
            if (ConflictText is not null) ConflictText.Text = PromptNames.Label(binding) + " is used by " + PlayerActions.Label(holder);
            ConflictDialog?.SetActive(true);
            return;
        }
        Place(setting, rebindSlot, binding);
        EndRebind();
    }

    /// <summary>Takes the input from the action that held it, giving that action the input it replaces.</summary>
    public void SwapConflict()
    {
        if (rebinding is null || !IsAskingAboutConflict) return;
        var setting = rebinding.Setting;
        var old = rebindSlot == 0 ? setting.Value.First : setting.Value.Second;
        var other = setting.PadOnly ? Settings.Gamepad[conflictHolder] : Settings.Controls[conflictHolder];
        var pair = other.Value;
        other.Value = pair.First == conflictInput ? pair with { First = old } : pair with { Second = old };
        Place(setting, rebindSlot, conflictInput);
        ConflictDialog?.SetActive(false);
        EndRebind();
    }

    public void CancelConflict()
    {
        ConflictDialog?.SetActive(false);
        EndRebind();
    }

    private static void Place(BindingSetting setting, int slot, InputBinding binding)
    {
        var pair = setting.Value;
        var otherSlot = slot == 0 ? pair.Second : pair.First;
        // The input already in the action's other place trades places with the one here.
        if (!binding.IsNone && otherSlot == binding)
            setting.Value = slot == 0 ? new BindingPair(binding, pair.First) : new BindingPair(pair.Second, binding);
        else
            setting.Value = slot == 0 ? pair with { First = binding } : pair with { Second = binding };
    }
}
