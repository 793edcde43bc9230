/*
 * Opens the cheat window in a booted lobby or battle and works it as a tester would, by typing
 * into its field and pressing command buttons. Lobby builds the harness with the window's switch
 * on or off, and may first write a save file or change the player's data. Open shows the window
 * and Run enters one command, after which a test reads the player's data, the board or the popup
 * that the command should have changed. The field is part of the result too: some refused inputs
 * stay in it and others are cleared. Swipe performs the gesture that opens the window without
 * calling the root.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The cheat window over the shipped lobby and battle: its switch, and each command typed and pressed at screen points.</summary>
public sealed class CheatWindowTests
{
    private static LobbyHarness Lobby(bool cheats = true, byte[]? save = null, Action<LobbyHarness>? before = null) =>
        new(b =>
        {
            // Swipe uses fixed pixel positions and needs more than half of each side, so it
            // depends on this screen size.
            b.Runtime.Screen.Width = 1080;
            b.Runtime.Screen.Height = 1920;
            // The game root is registered again with the switch set as asked. The with expression
            // makes a changed copy, so b.Settings itself keeps its value.
            b.Overrides.Add(store => new GameRootTemplate().Register(store, b.Settings with { CheatWindow = cheats }));
            if (save != null)
            {
                // The save has to be on disk before the game boots, and its folder may not exist
                // yet. CreateDirectory does nothing when the folder is already there.
                Directory.CreateDirectory(b.Settings.DataDir);
                File.WriteAllBytes(Path.Combine(b.Settings.DataDir, "Master.dat"), save);
            }
        }, before);

    /// <summary>The debug swipe: right across more than half the screen, then down more than half of it, in one hold.</summary>
    private static void Swipe(LobbyHarness h)
    {
        // The first leg covers 600 of 1080 pixels, where half is 540, and the second 1000 of 1920,
        // where half is 960. Screen y grows upwards, so the start is near the top left and the
        // hold ends at (700, 800).
        var start = new Vector2(100f, 1800f);
        h.Host.PointerDown(start);
        h.Host.RunFrame();
        h.Host.PointerMove(start + new Vector2(600f, 0f));
        // A frame runs after each move so that the game sees the corner of the path. Without it
        // only the last position might be read, and the two legs would become one slanting line.
        h.Host.RunFrame();
        h.Host.PointerMove(start + new Vector2(600f, -1000f));
        h.Host.RunFrame();
        h.Host.PointerUp(start + new Vector2(600f, -1000f));
        h.Host.RunFrame();
    }

    private static CheatWindow Open(LobbyHarness h)
    {
        // This opens the window only in a run with the switch on. With it off the object stays
        // inactive.
        h.Root.SetCheatWindow(true);
        h.Host.RunFrame();
        return h.Root.CheatWindow!.GetComponent<CheatWindow>()!;
    }

    /// <summary>Types <paramref name="input"/> into the field and presses the command's button.</summary>
    private static void Run(LobbyHarness h, CheatWindow cheats, string command, string input)
    {
        InputField field = cheats.inputField!;
        // The click gives the field the focus, which typing needs to arrive there.
        h.Click(field);
        // A command that refuses its input may leave the text standing, and the new input would be
        // added to it.
        field.Text = "";
        h.Host.Type(input);
        // Checked before the press, so that a failure later on belongs to the command and not to
        // the typing.
        Assert.Equal(input, field.Text);
        // The button is found by its object name under Panel/Commands, so renaming one there
        // breaks the tests that use it. The exception then says which name is missing.
        Transform button = cheats.Transform.Find("Panel/Commands/" + command) ?? throw new InvalidOperationException("no button " + command);
        h.Click(button.SceneObject.GetComponent<Button>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_run_with_the_switch_on_opens_the_window_by_the_swipe_or_by_the_root(bool cheats)
    {
        using LobbyHarness h = Lobby(cheats);
        Assert.False(h.Root.CheatWindow!.ActiveSelf);

        Swipe(h);
        Assert.Equal(cheats, h.Root.CheatWindow.ActiveSelf);
        // Closing first makes the next check test the root's own call, as the window could
        // otherwise still be open from the swipe.
        h.Root.SetCheatWindow(false);
        h.Root.SetCheatWindow(true);
        Assert.Equal(cheats, h.Root.CheatWindow.ActiveSelf);

        if (cheats)
        {
            h.Click(h.Root.CheatWindow.Transform.Find("Panel/CloseButton")!.SceneObject.GetComponent<Button>()!);
            Assert.False(h.Root.CheatWindow.ActiveSelf);
        }
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_save_made_with_the_window_open_leaves_the_next_run_without_it()
    {
        byte[] saved;
        using (LobbyHarness h = Lobby())
        {
            CheatWindow cheats = Open(h);
            Run(h, cheats, "Cash +", "25");
            // Quitting writes the save, which is why the file can be read on the next line.
            h.Runtime.NotifyQuit();
            saved = File.ReadAllBytes(h.Data.GetSaveFilePath());
        }

        using LobbyHarness next = Lobby(cheats: false, save: saved);
        // The cash shows that the second run really loaded this save, so the missing window is not
        // just the result of a fresh start.
        Assert.Equal(25, next.Data.Cash.Value);
        Assert.False(next.Root.CheatWindowAllowed);
        Swipe(next);
        Assert.False(next.Root.CheatWindow!.ActiveSelf);
    }

    /// <summary>Command, the player before, what is typed, what the field holds after, and what must hold then.</summary>
    public static TheoryData<string, Action<UserDataSystem>, string, string, Func<UserDataSystem, bool>> Bounds => new()
    {
        { "Cash +", d => d.Cash.Value = 1, "2147483647", "", d => d.Cash.Value == int.MaxValue && d.HUDCash.Value == int.MaxValue },
        { "Cash +", d => d.Cash.Value = 5, "-5", "", d => d.Cash.Value == 0 && d.HUDCash.Value == 0 },
        { "Cash +", d => d.Cash.Value = 5, "-6", "", d => d.Cash.Value == 5 },
        { "Cash +", d => d.Cash.Value = 5, "12abc", "12abc", d => d.Cash.Value == 5 },
        { "Material +", d => d.Material.Value = 2, "99999999999999", "", d => d.Material.Value == int.MaxValue && d.HUDMaterial.Value == 2147483647.0 },
        { "Material +", d => d.Material.Value = 3, "-4", "", d => d.Material.Value == 3 },
        { "Silver +", d => { d.Ingamesilvercoin.Value = int.MaxValue - 7; d.Material.Value = 9; }, "10", "", d => d.Ingamesilvercoin.Value == int.MaxValue },
        { "Coins +", d => d.Money.Value = 10, "123456789012345678901234567890", "", d => d.Money.Value == BigInteger.Parse("123456789012345678901234567900", System.Globalization.CultureInfo.InvariantCulture) && d.HUDMoney.Value == d.Money.Value },
        { "Coins +", d => d.Money.Value = 10, "-11", "", d => d.Money.Value == 10 },
        { "Go to stage", d => d.Stageidx.Value = 4, "35", "", d => d.Stageidx.Value == 35 },
        { "Go to stage", d => d.Stageidx.Value = 4, "0", "", d => d.Stageidx.Value == 4 },
        { "Go to stage", d => d.Stageidx.Value = 4, "36", "", d => d.Stageidx.Value == 4 },
        { "Go to stage", d => d.Stageidx.Value = 4, "99999999999", "", d => d.Stageidx.Value == 4 },
        { "Go to stage", d => d.Stageidx.Value = 4, "", "", d => d.Stageidx.Value == 4 },
        { "Tickets +", d => d.CurMode!.GachaCoin.Value = 2, "-3", "", d => d.CurMode!.GachaCoin.Value == 2 },
        { "Tickets +", d => d.CurMode!.GachaCoin.Value = 2, "3", "", d => d.CurMode!.GachaCoin.Value == 5 },
        { "Stars +", d => d.Starcoinvalue.Value = int.MaxValue - 1, "5", "", d => d.Starcoinvalue.Value == int.MaxValue },
        { "Energy +", d => d.CurMode!.EnergyMoney.Value = 7, "-8", "", d => d.CurMode!.EnergyMoney.Value == 7 },
        { "Energy +", d => d.CurMode!.EnergyMoney.Value = 7, "1000000000000000000000", "", d => d.CurMode!.EnergyMoney.Value == BigInteger.Parse("1000000000000000000007", System.Globalization.CultureInfo.InvariantCulture) },
        { "Reward box", d => d.Stagerewardboxgroup.Stagerewardboxdatas.Clear(), "2", "", d => d.Stagerewardboxgroup.Stagerewardboxdatas.Count == 1 && d.Stagerewardboxgroup.Stagerewardboxdatas[0].Boxidx == 2 },
        { "Reward box", d => d.Stagerewardboxgroup.Stagerewardboxdatas.Clear(), "9", "", d => d.Stagerewardboxgroup.Stagerewardboxdatas.Count == 0 },
    };

    /// <summary>
    /// Int amounts stop at int.MaxValue, while coins and energy are BigInteger and have no such
    /// top. A negative amount may bring a balance down to 0 but is refused whole if it would go
    /// below: from 5 cash, -5 gives 0 and -6 leaves 5. Stages run from 1 to 35, so 0 and 36 change
    /// nothing. Among these rows only text that is no number, such as 12abc, stays in the field. A
    /// number out of bounds is cleared like an accepted one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void Each_command_keeps_to_its_bounds(string command, Action<UserDataSystem> before, string input, string fieldAfter, Func<UserDataSystem, bool> holds)
    {
        using LobbyHarness h = Lobby(before: l => before(l.Data));
        CheatWindow cheats = Open(h);

        Run(h, cheats, command, input);

        Assert.True(holds(h.Data));
        Assert.Equal(fieldAfter, cheats.inputField!.Text);
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_tutorial_played_before_plays_again_from_its_first_step()
    {
        using LobbyHarness h = Lobby(before: static l => l.Data.Tutorial.Add(TutorialSystem.Tuto_3));
        CheatWindow cheats = Open(h);

        Run(h, cheats, "Replay tutorial", TutorialSystem.Tuto_3);

        Assert.Equal(TutorialSystem.Tuto_3, h.Root.TutorialSystem.ActiveTutorialKey);
        // The key must be in the list exactly once: replaying neither drops it nor adds it a
        // second time.
        Assert.Single(h.Data.Tutorial, TutorialSystem.Tuto_3);
        // The tutorial becomes active at once, but its scenario loads over later frames and has to
        // be waited for.
        Assert.True(h.RunSeconds(1f, () => h.Root.TutorialSystem.Active_ScenarioMap.Count == 1), "the tutorial did not load");
        Assert.Equal("", cheats.inputField!.Text);
    }

    [Fact]
    public void Pieces_go_onto_the_board_of_a_running_battle_only_and_a_malformed_piece_adds_nothing()
    {
        using LobbyHarness h = Lobby(before: static l =>
        {
            l.Data.Tutorial.Add(TutorialSystem.Tuto_1);
            l.Data.Tutorial.Add(TutorialSystem.Tuto_2);
        });
        CheatWindow cheats = Open(h);
        // No battle runs in the lobby, so there is no board to put the piece on, and the command
        // must end without an error.
        Run(h, cheats, "Piece key;grade", "101;2");
        Assert.Empty(h.Log.Errors());

        // Presses land at screen points, so the open window could take the one meant for the start
        // button.
        h.Root.SetCheatWindow(false);
        h.Click(h.Page!.StartBtn!);
        Assert.True(h.RunSeconds(2f, () => h.Root.UISystem.GetUI<PopupInGame>() is { } hud && hud.SceneObject.ActiveSelf && hud.TileWeaponGroup != null));
        TileWeaponGroup board = h.Root.UISystem.GetUI<PopupInGame>()!.TileWeaponGroup!;
        h.Host.RunSeconds(1f);
        // The board may hold pieces already, so the checks below compare against these counts and
        // not against zero.
        int pieces = ActivePieces(board);
        int items = ActiveItems(board);
        cheats = Open(h);

        // These fail in different ways: no grade, a key that is no number, grades 5 and 0 for a
        // piece, an unknown key, and a field too many. Each must stay in the input field for
        // correction.
        foreach (string wrong in new[] { "101", "x;1", "101;5", "101;0", "9999;1", "101;2;3" })
        {
            Run(h, cheats, "Piece key;grade", wrong);
            Assert.Equal(wrong, cheats.inputField!.Text);
        }
        Assert.Equal(pieces, ActivePieces(board));
        Run(h, cheats, "Piece key;grade", "101;2");
        // Grade 0 is accepted for key 1001 although it was refused for 101. This one lands in the
        // list of added tiles and not among the weapon pieces.
        Run(h, cheats, "Piece key;grade", "1001;0");

        Assert.Equal(pieces + 1, ActivePieces(board));
        Assert.Contains(board.TileWeaponComponentList, static p => p.SceneObject.ActiveSelf && p.EquipIdx == 101 && p.Grade == 2);
        Assert.Equal(items + 1, ActiveItems(board));

        h.Click(cheats.Transform.Find("Panel/Commands/Every piece")!.SceneObject.GetComponent<Button>()!);
        List<EquipInfoData> rows = Tables.Instance!.GetTable<EquipInfo>()!.DataList;
        // The command adds one object for each table row. Rows of the unlock type go to the added
        // tiles and the rest to the weapon pieces, so with 10 rows of which 3 unlock, the counts
        // would rise by 3 and 7.
        int unlockRows = rows.FindAll(static r => r.item_type == TileSystem.UnlockItemType).Count;
        Assert.Equal(pieces + 1 + rows.Count - unlockRows, ActivePieces(board));
        Assert.Equal(items + 1 + unlockRows, ActiveItems(board));
        Assert.Empty(h.Log.Errors());
    }

    [Theory]
    [InlineData("First level-up", false)]
    [InlineData("Level-up", true)]
    public void The_level_up_commands_open_the_level_up_popup_with_or_without_its_reroll(string command, bool reroll)
    {
        using LobbyHarness h = Lobby(before: static l =>
        {
            l.Data.Tutorial.Add(TutorialSystem.Tuto_1);
            l.Data.Tutorial.Add(TutorialSystem.Tuto_2);
        });
        h.Click(h.Page!.StartBtn!);
        // The level-up commands are tried only once the battle runs, which takes some frames after
        // the start button.
        Assert.True(h.RunSeconds(2f, () => h.BattleRunning));
        CheatWindow cheats = Open(h);

        h.Click(cheats.Transform.Find("Panel/Commands/" + command)!.SceneObject.GetComponent<Button>()!);

        Assert.True(h.RunSeconds(1f, () => h.Root.UISystem.GetUI<PopupLevelUpReward>() is { } p && p.SceneObject.ActiveSelf));
        PopupLevelUpReward popup = h.Root.UISystem.GetUI<PopupLevelUpReward>()!;
        // The popup is the same for both commands, and only the reroll button tells them apart:
        // hidden for the first level-up, shown for a later one.
        Assert.Equal(reroll, popup.RerollBtn!.SceneObject.ActiveSelf);
        Assert.Empty(h.Log.Errors());
    }

    /// <summary>
    /// The list can also hold switched-off pieces, so its plain length would not tell how many are
    /// on the board.
    /// </summary>
    private static int ActivePieces(TileWeaponGroup board) => board.TileWeaponComponentList.FindAll(static p => p.SceneObject.ActiveSelf).Count;

    private static int ActiveItems(TileWeaponGroup board) => board.TileAddComponentList.FindAll(static p => p.SceneObject.ActiveSelf).Count;
}
