/*
 * Loads undamaged saves that hold unusable values and checks what UserDataSystem puts in their
 * place. The first test plants one odd file per kind over a good fallback, checks the warning, the
 * files and the defaults, then saves and loads again to see the warning gone. The second installs
 * the shipped tables as the shared instance and checks the limits put on the stage number.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// A whole file with values this version cannot use (a newer version's language, a balance below zero, a stage
/// outside the game) is not damaged: it loads with those values at their defaults, says so in one warning, and stays
/// the player's main file.
/// </summary>
public sealed class OddSaveValueTests
{
    [Theory]
    [MemberData(nameof(DamagedSaves.AllOddValues), MemberType = typeof(DamagedSaves))]
    public void A_whole_file_with_a_value_this_version_cannot_use_loads_it_at_its_default_with_one_warning(string kind)
    {
        var run = new SaveHarness();
        byte[] fallback = run.SaveStage(4);
        // The second save rotates stage 4 into the fallback, so main and fallback differ and a
        // wrong choice between them would show.
        run.SaveStage(5);
        byte[] odd = DamagedSaves.MakeOdd(kind);
        run.Disk[SaveHarness.Main] = odd;
        run.Log.Clear();

        UserDataSystem data = run.Start();

        Assert.True(data.IsSafeData);
        Assert.Empty(run.Log.Errors());
        string warning = Assert.Single(run.Log.Lines, static l => l.Level == LogLevel.Warning).Message;
        Assert.StartsWith("Save file " + SaveHarness.Main + ": values this version cannot use were loaded at their defaults: ", warning, StringComparison.Ordinal);
        // Loading leaves the main file byte for byte as it was; the defaults exist only in memory
        // until the next save.
        Assert.Equal(odd, run.Disk[SaveHarness.Main]);
        Assert.Equal(fallback, run.Disk[SaveHarness.Fallback]);
        Assert.Empty(run.Disk.Named(SaveHarness.Main + ".damaged"));
        Assert.Empty(data.Notices);
        // There is no default branch, so a kind without a case gets only the common checks above.
        switch (kind)
        {
            case "no options":
                Assert.True(data.Bgm && data.Effect && data.Vib);
                break;
            case "money not a number":
            case "no money":
                Assert.Equal(BigInteger.Zero, data.Money.Value);
                break;
            case "unknown language":
            case "language as a number":
                Assert.Equal(Language.en, data.Language);
                // The balance of 5 comes from the same odd file, which shows that only the
                // language was replaced.
                Assert.Equal(BigInteger.Parse("5", System.Globalization.CultureInfo.InvariantCulture), data.Money.Value);
                break;
            case "record key twice":
                Assert.Equal(0, data.RecordCount["Init"]);
                break;
            case "login before year 1":
                Assert.Equal(default, data.mainData.LastLoginTime);
                break;
            case "box time past year 9999":
                // The box itself stays in the list; only its time is reset.
                Assert.Equal(default, Assert.Single(data.Stagerewardboxgroup.Stagerewardboxdatas).Boxtime);
                break;
            case "negative balances and levels":
                Assert.Equal(BigInteger.Zero, data.Money.Value);
                Assert.Equal(0, data.Cash.Value);
                Assert.Equal(0, data.Material.Value);
                Assert.Equal(0, data.Playerdata.Playerlevel);
                Assert.Equal(0, Assert.Single(data.Carddatas).Cardlevel.Value);
                // The warning gives the value found and, in parentheses, the value used: -10 was
                // read and 0 loaded.
                Assert.Contains("cash -10 (0)", warning, StringComparison.Ordinal);
                break;
            case "stage below 1":
                Assert.Equal(1, data.Stageidx.Value);
                break;
        }
        // The next save writes the defaults, and the file loads from then on without a word.
        Assert.True(data.SaveFile());
        // Without this the first load's warning would still be in the log and fail the last check.
        run.Log.Clear();
        run.Start();
        Assert.DoesNotContain(run.Log.Lines, static l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The result is held between 1 and 36: 37 and int.MaxValue come down to 36, 0 goes up to 1,
    /// and 35 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(36, 36)]
    [InlineData(37, 36)]
    [InlineData(int.MaxValue, 36)]
    [InlineData(35, 35)]
    [InlineData(0, 1)]
    public void A_stage_past_the_last_loads_as_the_all_cleared_stage(int saved, int loaded)
    {
        Tables tables = TableFixtures.Shipped();
        // The instance is shared by the whole process, so it is set before the load and reset in
        // the finally block, even after a failed assert, to keep it out of other tests.
        SingletonAsset<Tables>.SetInstance(tables);
        try
        {
            var run = new SaveHarness();
            run.SaveStage(saved);

            UserDataSystem data = run.Start();

            Assert.Equal(36, UserDataCopy.AllClearedStage());
            Assert.Equal(loaded, data.Stageidx.Value);
        }
        finally
        {
            SingletonAsset<Tables>.ResetInstance();
        }
    }
}
