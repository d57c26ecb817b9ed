/*
 * Checks how the static events in AppEvents treat their handlers: call order, duplicates, removal,
 * changes made during a raise, and independence of the two events. Handlers append a name to the
 * calls list, and a test compares the whole list, so a missing, extra or misplaced call fails it.
 * The events are static and outlive a test, while xUnit builds a new instance for each one, so the
 * constructor clears them and calls starts out empty.
 */
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

[Collection("Engine")]
public class AppEventsTests
{
    readonly List<string> calls = new();

    public AppEventsTests() => AppEvents.Clear();

    void A() => calls.Add("A");
    void B() => calls.Add("B");

    [Fact]
    public void Raising_with_no_handlers_does_nothing()
    {
        AppEvents.ImageDefined();
        AppEvents.PanelRowsCreated();
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_twice_subscribed_handler_runs_twice()
    {
        AppEvents.onImageDefined += A;
        AppEvents.onImageDefined += B;
        AppEvents.onImageDefined += A;

        AppEvents.ImageDefined();

        Assert.Equal(new[] { "A", "B", "A" }, calls);
    }

    [Fact]
    public void Unsubscribing_removes_the_most_recent_equal_handler()
    {
        AppEvents.onPanelRowsCreated += A;
        AppEvents.onPanelRowsCreated += B;
        AppEvents.onPanelRowsCreated += A;
        // Removal takes the last matching entry, so A, B, A becomes A, B. Taking the first would
        // leave B, A.
        AppEvents.onPanelRowsCreated -= A;

        AppEvents.PanelRowsCreated();

        Assert.Equal(new[] { "A", "B" }, calls);
    }

    [Fact]
    public void Unsubscribing_an_absent_handler_or_a_bound_handler_of_another_object_changes_nothing()
    {
        // Must be built before anything is subscribed, because its constructor clears the events
        // too. Delegates are equal only when target and method both match, so other.A does not
        // remove this object's A.
        var other = new AppEventsTests();
        AppEvents.onImageDefined += A;
        AppEvents.onImageDefined -= B;
        AppEvents.onImageDefined -= other.A;

        AppEvents.ImageDefined();

        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void Handler_unsubscribing_itself_mid_raise_is_still_called_in_that_raise_but_not_the_next()
    {
        void First()
        {
            calls.Add("first");
            // Second is gone from the event from here on, yet the raise in progress still reaches
            // it, so its own removal finds nothing left to remove.
            AppEvents.onImageDefined -= Second;
        }
        void Second()
        {
            calls.Add("second");
            AppEvents.onImageDefined -= Second;
        }
        AppEvents.onImageDefined += First;
        AppEvents.onImageDefined += Second;

        AppEvents.ImageDefined();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        AppEvents.ImageDefined();
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void Handler_subscribed_mid_raise_runs_from_the_next_raise_on()
    {
        void Subscriber()
        {
            calls.Add("subscriber");
            AppEvents.onPanelRowsCreated += B;
        }
        AppEvents.onPanelRowsCreated += Subscriber;

        AppEvents.PanelRowsCreated();
        Assert.Equal(new[] { "subscriber" }, calls);

        calls.Clear();
        // Without this, Subscriber would run again in the second raise and add its own entry to
        // the list.
        AppEvents.onPanelRowsCreated -= Subscriber;
        AppEvents.PanelRowsCreated();
        Assert.Equal(new[] { "B" }, calls);
    }

    [Fact]
    public void The_two_events_are_independent()
    {
        AppEvents.onImageDefined += A;
        AppEvents.onPanelRowsCreated += B;

        AppEvents.PanelRowsCreated();

        Assert.Equal(new[] { "B" }, calls);
    }
}
