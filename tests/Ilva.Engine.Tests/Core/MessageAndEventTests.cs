/*
 * Covers two ways of calling components indirectly: SendMessage, which finds methods by name on an
 * object's components, and EventList, which stores bound calls and listeners. Receiver and Echo
 * record what reaches them, and the tests compare those records and the host's error log after
 * sending or invoking inside host.Enter().
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class MessageAndEventTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        /// <summary>
        /// Reached by its name through SendMessage although it is private, so renaming it would
        /// break delivery without a compile error.
        /// </summary>
        private void SignalValue(object source) => Got.Add("signal " + source);

        public void Ping() => Got.Add("ping");
    }

    private sealed class Echo : Component
    {
        /// <summary>
        /// Counts calls and ends the recursion: calls one and two send again, the third does not,
        /// so one outer send becomes three.
        /// </summary>
        public int Depth;

        public void SignalValue(object source)
        {
            // Re-entrant: sending from inside a receiver completes before the outer send returns.
            if (++Depth < 3)
            {
                SceneObject.SendMessage("SignalValue", source);
            }
        }
    }

    [Fact]
    public void DispatchReachesEveryDeclaringComponentEnabledOrNotSynchronously()
    {
        using var host = new HeadlessHost();
        SceneObject target = null!;
        Receiver a = null!, b = null!;
        Echo echo = null!;
        host.LoadFixture(s =>
        {
            target = new SceneObject("Target");
            a = target.AddComponent<Receiver>();
            b = target.AddComponent<Receiver>();
            // Disabling b must not stop messages, so it is expected to collect as many as a.
            b.Enabled = false;
            echo = target.AddComponent<Echo>();
            target.AddComponent<Plain>();
        });
        using (host.Enter())
        {
            target.SendMessage("SignalValue", "x");
        }
        Assert.Equal(3, a.Got.Count); // one direct + two echoed
        Assert.Equal(3, b.Got.Count);
        Assert.Equal(3, echo.Depth);
        // Plain does not handle SignalValue, but one receiver on the object is enough to avoid the
        // error.
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));

        using (host.Enter())
        {
            target.SendMessage("Ping");
            target.SendMessage("NoSuchMethod");
            // On an inactive object a message is dropped silently: Ping adds nothing, so a stays
            // at 3 + 1 = 4 entries, and the second NoSuchMethod logs no further error.
            target.SetActive(false);
            target.SendMessage("Ping");
            target.SendMessage("NoSuchMethod");
        }
        Assert.Equal("ping", a.Got[^1]);
        Assert.Equal(4, a.Got.Count);
        Assert.Equal(new[] { "Message 'NoSuchMethod' sent to 'Target' has no receiver." }, host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void EventListCountsOnlyContentCallsAndRunsListenersAfterThem()
    {
        using var host = new HeadlessHost();
        Plain p = null!;
        SceneObject lamp = null!;
        var order = new List<string>();
        host.LoadFixture(s =>
        {
            p = new SceneObject("P").AddComponent<Plain>();
            lamp = new SceneObject("Lamp");
        });
        var list = new EventList();
        Action listener = () => order.Add("listener");
        list.AddListener(listener);
        // A listener added from code does not make the list configured; only calls added with Add
        // do.
        Assert.False(list.IsConfigured);
        // Add returns the list so calls can be chained, and the second form stores the argument
        // false to pass on at Invoke.
        list.Add(p.Ping).Add(lamp.SetActive, false);
        Assert.True(list.IsConfigured);
        using (host.Enter())
        {
            list.Invoke();
        }
        Assert.Equal(1, p.Pings);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(new[] { "listener" }, order);
        // Removal needs the delegate that was added, which is why it is kept in a variable.
        list.RemoveListener(listener);
        EngineObject.Destroy(p.SceneObject);
        using (host.Enter())
        {
            list.Invoke(); // a destroyed target is skipped
        }
        // Still 1 after the second Invoke, as the first one made the only ping; the removed
        // listener adds nothing to order either.
        Assert.Equal(1, p.Pings);
        Assert.Single(order);
    }
}
