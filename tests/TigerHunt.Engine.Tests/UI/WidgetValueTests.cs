/*
 * Checks values and events of the UI widgets without a scene or a canvas. The slider and image
 * cases write a value into a fresh widget and read back both the typed property and DisplayValue,
 * so the two must agree after clamping. The event cases fill a journal or a counter from the
 * callbacks and compare it after Invoke, which pins the calling order as well as the calls.
 */
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.UI;

public class WidgetValueTests
{
    [Theory]
    [InlineData(0f, 100f, false, 150f, 100f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 42.5f, 42.5f)]
    [InlineData(0f, 100f, true, 42.5f, 42f)]      // whole numbers round half to even
    [InlineData(0f, 100f, true, 43.5f, 44f)]
    [InlineData(0.5f, 2.5f, true, 0.5f, 1f)]      // the nearest whole number inside the range
    [InlineData(0f, 100f, false, float.NaN, 0f)]
    public void SliderHoldsItsValueInRange(float min, float max, bool whole, float write, float expected)
    {
        // The range and the rounding rule are in place before Value is written. With 0.5 to 2.5
        // and whole numbers, 0.5 would round half to even to 0, which lies below the range, so 1
        // is expected.
        var s = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        s.Value = write;
        Assert.Equal(expected, s.Value, 0.0001f);
        Assert.Equal(expected, (float)s.DisplayValue, 0.0001f);
    }

    [Fact]
    public void SliderTellsItsListenersOnlyOfChanges()
    {
        var s = new Slider { MaxValue = 100 };
        var seen = new List<float>();
        s.ValueChanged.AddListener(seen.Add);
        s.Value = 50;
        s.Value = 50;          // the same value again: nobody is told
        s.Value = 500;         // held at 100
        s.Value = 120;         // still 100: no change
        s.SetValueWithoutNotify(10);
        s.MaxValue = 5;        // the range shrinks under the value: held at 5, and told
        Assert.Equal(new[] { 50f, 100f, 5f }, seen);
        Assert.Equal(5f, s.Value);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFillAmountIsHeldWithinZeroAndOne(float write, float expected)
    {
        var i = new Image { FillAmount = write };
        Assert.Equal(expected, i.FillAmount);
        Assert.Equal(expected, (float)i.DisplayValue);
    }

    [Fact]
    public void TextShowsItsTextAsDisplayValue() => Assert.Equal("10/20", new Text { Value = "10/20" }.DisplayValue);

    [Fact]
    public void EventsRunBindingsThenListenersAndRemoveAllKeepsBindings()
    {
        var j = new List<string>();
        var e = new UiEvent();
        void L1() => j.Add("l1");
        e.AddListener(L1);
        e.Bind(() => j.Add("scene"));
        e.AddListener(() => j.Add("l2"));
        e.AddListener(L1);
        // L1 was added twice, around l2. Dropping the later entry leaves l1 before l2, which the
        // expected order shows.
        e.RemoveListener(L1);   // the last one added
        e.Invoke();
        e.RemoveAll();
        e.Invoke();
        Assert.Equal(new[] { "scene", "l1", "l2", "scene" }, j);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        var j = new List<int>();
        var e = new UiEvent<int>();
        e.AddListener(v => j.Add(v));
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => j.Add(v * 10));
        // The exception still reaches the caller, but after the third listener has added 3 * 10.
        Assert.Throws<InvalidOperationException>(() => e.Invoke(3));
        Assert.Equal(new[] { 3, 30 }, j);
    }

    [Fact]
    public void AListenerAddedDuringInvokeRunsNextTime()
    {
        var e = new UiEvent();
        int n = 0;
        // The first Invoke gives 1. The second increments to 2, runs the listener added earlier
        // for 102, and adds another that has not run yet.
        e.AddListener(() => { n++; e.AddListener(() => n += 100); });
        e.Invoke();
        Assert.Equal(1, n);
        e.Invoke();
        Assert.Equal(102, n);
    }
}
