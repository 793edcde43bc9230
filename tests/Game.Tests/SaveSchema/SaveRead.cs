/*
 * Copies FlatBuffers data into arrays and tuples, so that one assertion can compare a whole vector
 * or table. Vectors go through Strings and Ints, which take a length and an element accessor. The
 * other helpers each read one nullable table element, and their tuple order is the order the
 * expected values must follow.
 */
using Corvald.Data;

namespace Quenvar.Game.Tests.SaveSchema;

// The player-data classes of the same short names live in the enclosing namespace; these are the save tables.
using CardData = Corvald.Data.CardData;
using UnitData = Corvald.Data.UnitData;
using TrainingData = Corvald.Data.TrainingData;
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;

/// <summary>Turns save vectors and element tables into plain values that assertions can compare.</summary>
internal static class SaveRead
{
    /// <summary>
    /// Generated vectors offer a length and an indexed accessor but no collection, so callers pass
    /// both, as in Strings(root.TutorialLength, root.Tutorial). A length of zero gives an empty
    /// array without calling the accessor.
    /// </summary>
    public static string[] Strings(int length, Func<int, string> element)
    {
        var items = new string[length];
        for (int j = 0; j < length; j++)
        {
            items[j] = element(j);
        }
        return items;
    }

    public static int[] Ints(int length, Func<int, int> element)
    {
        var items = new int[length];
        for (int j = 0; j < length; j++)
        {
            items[j] = element(j);
        }
        return items;
    }

    /// <summary>
    /// The exclamation mark only quiets the compiler: a null element still throws at Value, here
    /// and in the helpers below.
    /// </summary>
    public static (string Idx, int Count) Record(RecordCount? record) => (record!.Value.Idx, record.Value.Count);

    public static (int Order, bool Upgrade, bool Special, int Level) Training(TrainingData? data) =>
        (data!.Value.Trainingorder, data.Value.Isupgradeproperty, data.Value.Specialisupgradeproperty, data.Value.Traininglevel);

    public static (int Idx, long Time, bool Open, int Order, int Stage) Box(StageRewardBoxData? data) =>
        (data!.Value.Boxidx, data.Value.Boxtime, data.Value.Isopenstart, data.Value.Boxorder, data.Value.Boxgetstageidx);

    public static (int Idx, int Level) Unit(UnitData? data) => (data!.Value.Unitidx, data.Value.Unitlevel);

    public static (int Idx, int Level, int Count) Card(CardData? data) =>
        (data!.Value.Cardidx, data.Value.Cardlevel, data.Value.Cardcount);
}
