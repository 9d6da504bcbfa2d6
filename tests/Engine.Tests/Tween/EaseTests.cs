/*
 * Checks the easing curves and the keyed Curve against values worked out here. EaseTests takes
 * every Ease through its ends, compares its midpoint with a table of closed forms and pins the
 * numbers by which curves are selected. CurveTests evaluates linear keys, smooth keys and keys
 * with given tangents. The tests call pure functions and share no state, so their order does not
 * matter.
 */
namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added curve joins the end-point test without an edit
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Compared without a tolerance, so a formula that only comes near its end fails: 1 - 2^-10
        // for OutExpo at 1 would give 0.99902.
        Assert.Equal(0f, Eases.Evaluate(ease, 0));
        Assert.Equal(1f, Eases.Evaluate(ease, 1));
        // Outside 0..1 a curve holds its ends.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    const double s = 1.70158;               // back overshoot
    const double c4 = 2 * Math.PI / 3;       // elastic period
    /// <summary>
    /// Four parabolas of the same steepness, each shifted to its own centre and raised. For t = 0.5
    /// the second applies: 0.5 - 1.5 / 2.75 = -0.04545, and 7.5625 * 0.002066 + 0.75 = 0.765625.
    /// InBounce is the mirror image, 0.234375.
    /// </summary>
    static double OutBounce(double t)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5 / d1; return n1 * t * t + 0.75; }
        if (t < 2.5 / d1) { t -= 2.25 / d1; return n1 * t * t + 0.9375; }
        t -= 2.625 / d1;
        return n1 * t * t + 0.984375;
    }

    // The closed forms at t = 0.5.
    public static TheoryData<Ease, double> Midpoints() => new()
    {
        { Ease.Linear, 0.5 },
        { Ease.InQuad, 0.25 }, { Ease.OutQuad, 0.75 }, { Ease.InOutQuad, 0.5 },
        { Ease.InCubic, 0.125 }, { Ease.OutCubic, 0.875 }, { Ease.InOutCubic, 0.5 },
        { Ease.InQuart, 0.0625 }, { Ease.OutQuart, 0.9375 }, { Ease.InOutQuart, 0.5 },
        { Ease.InQuint, 0.03125 }, { Ease.OutQuint, 0.96875 }, { Ease.InOutQuint, 0.5 },
        { Ease.InSine, 1 - Math.Cos(Math.PI / 4) }, { Ease.OutSine, Math.Sin(Math.PI / 4) }, { Ease.InOutSine, 0.5 },
        { Ease.InExpo, Math.Pow(2, -5) }, { Ease.OutExpo, 1 - Math.Pow(2, -5) }, { Ease.InOutExpo, 0.5 },
        { Ease.InCirc, 1 - Math.Sqrt(0.75) }, { Ease.OutCirc, Math.Sqrt(0.75) }, { Ease.InOutCirc, 0.5 },
        { Ease.InElastic, -Math.Pow(2, -5) * Math.Sin((5 - 10.75) * c4) },
        { Ease.OutElastic, Math.Pow(2, -5) * Math.Sin((5 - 0.75) * c4) + 1 },
        { Ease.InOutElastic, 0.5 },
        { Ease.InBack, (s + 1) * 0.125 - s * 0.25 },
        { Ease.OutBack, 1 - (s + 1) * 0.125 + s * 0.25 },
        { Ease.InOutBack, 0.5 },
        { Ease.InBounce, 1 - OutBounce(0.5) }, { Ease.OutBounce, OutBounce(0.5) }, { Ease.InOutBounce, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void MidpointMatchesTheClosedForm(Ease ease, double expected)
    {
        // The table is in double and the curves are in float, hence the tolerance. InBack, for
        // one, expects 2.70158 * 0.125 - 1.70158 * 0.25 = -0.0877.
        Assert.Equal(expected, Eases.Evaluate(ease, 0.5f), 1e-5);
    }

    [Fact]
    public void TheTableCoversEveryCurve()
    {
        // Eases.Count must match both the rows above and the enum's members, so a new curve needs
        // all three changed.
        Assert.Equal(Eases.Count, Midpoints().Count);
        Assert.Equal(Eases.Count, Enum.GetValues<Ease>().Length);
    }

    /// <summary>
    /// After Linear at 0 the families follow in threes, In, Out, InOut: InSine is 13 and OutCirc
    /// 20. The last number is 30, so 31 and -1 lie just outside and fall back to Linear instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, Ease.Linear)]
    [InlineData(1, Ease.InQuad)]
    [InlineData(3, Ease.InOutQuad)]
    [InlineData(13, Ease.InSine)]
    [InlineData(20, Ease.OutCirc)]
    [InlineData(26, Ease.OutBack)]
    [InlineData(30, Ease.InOutBounce)]
    [InlineData(31, Ease.Linear)]
    [InlineData(-1, Ease.Linear)]
    public void CurvesAreSelectedByTheirDataNumber(int number, Ease ease)
    {
        Assert.Equal(ease, Eases.FromNumber(number));
    }

    [Fact]
    public void OvershootShapesTheBackCurves()
    {
        // Without overshoot the back curve is a plain cubic; with it, it dips below 0 first.
        Assert.Equal(0.125f, Eases.Evaluate(Ease.InBack, 0.5f, 0), 5);
        // With the default overshoot, 2.70158 * 0.008 - 1.70158 * 0.04 is about -0.046. OutBack
        // mirrors it, reaching about 1.046 at 0.8.
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1);
    }
}

public class CurveTests
{
    [Fact]
    public void LinearKeysInterpolateAndHoldTheirEnds()
    {
        var c = new Curve(CurveMode.Linear, (1f, 10f), (0f, 0f), (2f, 0f)); // keys in any order
        Assert.Equal(5f, c.Evaluate(0.5f), 5);
        Assert.Equal(10f, c.Evaluate(1f), 5);
        // Three quarters of the way from key (1, 10) to key (2, 0): 10 * (1 - 0.75) = 2.5. This
        // holds only if the keys were sorted by time.
        Assert.Equal(2.5f, c.Evaluate(1.75f), 5);
        Assert.Equal(0f, c.Evaluate(-3f));
        Assert.Equal(0f, c.Evaluate(9f));
    }

    [Fact]
    public void SmoothKeysHaveFlatEndsAndPassThroughEveryKey()
    {
        var c = Curve.EaseInOut();
        // Two flat keys make the smoothstep 3u^2 - 2u^3.
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        var hill = new Curve(CurveMode.Smooth, (0f, 0f), (0.5f, 1f), (1f, 0f));
        Assert.Equal(1f, hill.Evaluate(0.5f), 5);
        Assert.True(hill.Evaluate(0.25f) is > 0 and < 1);
    }

    [Fact]
    public void GivenTangentsAreUsed()
    {
        var c = new Curve().Add(0, 0, 0, 1).Add(1, 1, 1, 0);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5); // a straight line: slope 1 at both ends
        // This is the telling point: flat tangents would also give 0.5 in the middle, but 0.15625
        // here.
        Assert.Equal(0.25f, c.Evaluate(0.25f), 5);
    }
}
