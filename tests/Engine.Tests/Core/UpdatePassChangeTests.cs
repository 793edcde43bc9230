namespace Quenvar.Engine.Tests.Core;

/// <summary>
/// Components switched off, on, destroyed or added by another's Update in the middle of a pass: which of them the
/// rest of that frame's passes and the next frame's call, and in what order.
/// </summary>
public class UpdatePassChangeTests : EngineTestBase
{
    private readonly List<string> log = new();
    private readonly Dictionary<string, Probe> probes = new();

    private class Probe : Component
    {
        public List<string> Log { get; set; } = null!;

        public string Label { get; set; } = "";

        public Action? During { get; set; }

        protected override void Update()
        {
            Log.Add("U" + Label);
            Action? during = During;
            During = null;
            during?.Invoke();
        }

        protected override void LateUpdate() => Log.Add("L" + Label);
    }

    // Stands in the update list only, so that the two lists' slots differ.
    private sealed class UpdateOnlyProbe : Probe
    {
        protected override void LateUpdate()
        {
        }
    }

    private Probe Make(string label)
    {
        SceneObject o = new SceneObject(Runtime, label);
        Probe p = label == "A" ? o.AddComponent<UpdateOnlyProbe>() : o.AddComponent<Probe>();
        p.Log = log;
        p.Label = label;
        probes[label] = p;
        return p;
    }

    // B's Update in the second frame carries out the steps: -X switches X off, +X on, xX destroys it, nE adds E.
    // A has no LateUpdate. Then D is switched off from outside before a fourth frame.
    [Theory]
    [InlineData("-D", "UA UB UC LB LC", "UA UB UC LB LC")]
    [InlineData("-A", "UA UB UC UD LB LC LD", "UB UC UD LB LC LD")]
    [InlineData("-B", "UA UB UC UD LC LD", "UA UC UD LC LD")]
    [InlineData("-C +C", "UA UB UD LB LD LC", "UA UB UD UC LB LD LC")]
    [InlineData("-A -C +A", "UA UB UD LB LD", "UB UD UA LB LD")]
    [InlineData("xC", "UA UB UC UD LB LC LD", "UA UB UD LB LD")]
    [InlineData("xA -D", "UA UB UC LB LC", "UB UC LB LC")]
    [InlineData("nE", "UA UB UC UD LB LC LD", "UA UB UC UD UE LB LC LD LE")]
    [InlineData("nE -A -E", "UA UB UC UD LB LC LD", "UB UC UD LB LC LD")]
    public void A_pass_calls_exactly_the_components_on_when_their_turn_comes(string steps, string second, string third)
    {
        foreach (string label in new[] { "A", "B", "C", "D" })
        {
            Make(label);
        }
        Host.RunFrame();
        probes["B"].During = () =>
        {
            foreach (string step in steps.Split(' '))
            {
                string label = step.Substring(1);
                switch (step[0])
                {
                    case '-':
                        probes[label].Enabled = false;
                        break;
                    case '+':
                        probes[label].Enabled = true;
                        break;
                    case 'x':
                        probes[label].SceneObject.Destroy();
                        break;
                    default:
                        Make(label);
                        break;
                }
            }
        };

        log.Clear();
        Host.RunFrame();
        Assert.Equal(second, string.Join(" ", log));
        log.Clear();
        Host.RunFrame();
        Assert.Equal(third, string.Join(" ", log));
        if (probes["D"].IsAlive)
        {
            probes["D"].Enabled = false;
        }
        log.Clear();
        Host.RunFrame();
        Assert.Equal(third.Replace(" UD", "").Replace(" LD", ""), string.Join(" ", log));
    }
}
