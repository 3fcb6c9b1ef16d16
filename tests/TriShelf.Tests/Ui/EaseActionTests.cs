/*
 * Pins the easing curves to values worked out by hand, then checks how a drive turns elapsed time
 * into a value between two ends. GetEaseAction takes the curve as an enum member or as a plain
 * number, and the drive applies a curve to its time as a share of its duration.
 */
using TriShelf.Game.Ui;

namespace TriShelf.Tests.Ui;

public class EaseActionTests
{
    /// <summary>
    /// The exponential curves do not quite meet their ends: InExpo starts at 2^-10 = 0.0009765625
    /// and OutExpo stops that much short of 1. Inputs outside 0 to 1 show the clamping of Linear
    /// and Spring.
    /// </summary>
    [Theory]
    [InlineData(EaseActionMethod.Linear, 0.5f, 0.5f)]
    [InlineData(EaseActionMethod.Linear, 1.5f, 1f)]
    [InlineData(EaseActionMethod.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseActionMethod.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseActionMethod.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseActionMethod.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseActionMethod.OutBounce, 1f, 1f)]
    [InlineData(EaseActionMethod.InBounce, 0f, 0f)]
    [InlineData(EaseActionMethod.InElastic, 0f, 0f)]
    [InlineData(EaseActionMethod.InOutElastic, 1f, 1f)]
    [InlineData(EaseActionMethod.OutElastic, 1f, 1f)]
    [InlineData(EaseActionMethod.InExpo, 0f, 0.0009765625f)]
    [InlineData(EaseActionMethod.OutExpo, 1f, 0.9990234375f)]
    [InlineData(EaseActionMethod.InOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseActionMethod.Spring, 1f, 1f)]
    [InlineData(EaseActionMethod.Spring, 0f, 0f)]
    [InlineData(EaseActionMethod.Spring, -2f, 0f)]
    public void Curves_give_their_known_values(EaseActionMethod m, float x, float expected) =>
        Assert.Equal(expected, EaseAction.GetEaseAction(m, x), 5);

    [Fact]
    public void Back_curves_overshoot_and_unknown_types_pass_through()
    {
        Assert.True(EaseAction.GetEaseAction(EaseActionMethod.InOutBack, 0.1f) < 0);
        Assert.True(EaseAction.GetEaseAction(EaseActionMethod.InOutBack, 0.9f) > 1);
        Assert.Equal(1f, EaseAction.GetEaseAction(EaseActionMethod.InOutBack, 1f), 5);
        // A number that names no curve returns the input as it is, even above 1, and does not
        // throw.
        Assert.Equal(0.37f, EaseAction.GetEaseAction(40, 0.37f));
        Assert.Equal(2.5f, EaseAction.GetEaseAction(-1, 2.5f));
        // only Linear and Spring clamp: InQuad of 2 is 4
        Assert.Equal(4f, EaseAction.GetEaseAction(EaseActionMethod.InQuad, 2f));
    }

    [Fact]
    public void Drive_clamps_time_and_eases_between_its_ends()
    {
        // Runs for 1 second from 0 to 1. Times of 3 and -1 must give the end values, although
        // InQuad by itself would return 9 and 1.
        var d = new EaseAinmationDrive(1f, 0f, 1f, EaseActionMethod.InQuad);
        Assert.Equal(0.25f, d.getProgress(0.5f), 5);
        Assert.Equal(1f, d.getProgress(3f), 5);
        Assert.Equal(0f, d.getProgress(-1f), 5);
        // At 1 of 2 seconds a linear drive is halfway, so each component is half its end value.
        var v = new EaseAinmationDrive(2f, new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(4, 2, 0), EaseActionMethod.Linear);
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), v.GetValueForVector3(1f));
    }
}
