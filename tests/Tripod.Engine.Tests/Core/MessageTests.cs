/*
 * Tests SendMessage, which calls methods by name on the behaviours of an object, with or without
 * one argument. Listener and Other record what reaches them, and the tests vary the name, the
 * argument and the scene's StrictMessages flag. In strict mode, which a new scene starts in, a
 * message that no behaviour takes throws a MessageException; outside it such a message is dropped.
 * Names declared through Messages.DeclareUnreceived are exempt.
 */
namespace Tripod.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard = [];

        // A private handler takes messages too.
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by message")]
        private void Ping() => Heard.Add("Ping");
        public void Say(string text) => Heard.Add("Say:" + text);
        public void Speed(float v) => Heard.Add("Speed:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        /// <summary>
        /// Takes an object so that a null argument can be told from no argument at all.
        /// </summary>
        public void Take(object? o) => Heard.Add("Take:" + (o?.ToString() ?? "null"));
        /// <summary>
        /// The default value is used when the message is sent without an argument.
        /// </summary>
        public void Grow(float by = 2f) => Heard.Add("Grow:" + by.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The argument of Speed and Grow with results of two types: each bound through a binder of its own.
        public int Count(float v)
        {
            Heard.Add("Count:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return Heard.Count;
        }

        public bool Check(float v)
        {
            Heard.Add("Check:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return v > 0;
        }
    }

    private sealed class Other : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>
    /// Each row is a handler's name, the argument and the line it should log. The integer 3 for
    /// Speed shows that a number is converted to the float the handler takes.
    /// </summary>
    public static TheoryData<string, object?, string> Cases => new()
    {
        { "Ping", null, "Ping" },
        { "Say", "hello", "Say:hello" },
        { "Speed", 2.5f, "Speed:2.5" },
        { "Speed", 3, "Speed:3" },
        { "Take", "x", "Take:x" },
        { "Take", null, "Take:null" },
        { "Grow", null, "Grow:2" },
        { "Count", 1.5f, "Count:1.5" },
        { "Check", 0.5f, "Check:0.5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_message_reaches_the_operation_of_its_name(string operation, object? argument, string expected)
    {
        var scene = new Scene();
        var l = scene.CreateObject("o").AddComponent<Listener>();
        // Only these two are sent without an argument. The null for "Take" must go through the
        // other overload, since there null is the argument itself.
        if (operation is "Ping" or "Grow")
        {
            l.Object.SendMessage(operation);
        }
        else
        {
            l.Object.SendMessage(operation, argument);
        }
        Assert.Equal([expected], l.Heard);
    }

    [Fact]
    public void Every_behaviour_of_the_object_hears_it_even_disabled_ones()
    {
        var scene = new Scene();
        var o = scene.CreateObject("o");
        var l = o.AddComponent<Listener>();
        var other = o.AddComponent<Other>();
        // Disabling stops the frame callbacks but not messages, so the count for this listener
        // must equal the other's.
        l.enabled = false;
        o.SendMessage("Ping");
        o.SendMessage("Ping");
        Assert.Equal(["Ping", "Ping"], l.Heard);
        Assert.Equal(2, other.Pings);
    }

    [Fact]
    public void Outside_strict_mode_a_message_nobody_handles_does_nothing()
    {
        var scene = new Scene { StrictMessages = false };
        var bare = scene.CreateObject("bare");
        bare.SendMessage("Nothing");
        bare.SendMessage("Nothing", 1f);
        var l = scene.CreateObject("l").AddComponent<Listener>();
        l.Object.SendMessage("Missing", "x");
        l.Object.SendMessage("Speed", "fast"); // no float in that text: the handler is not called
        Assert.Empty(l.Heard);
    }

    /// <summary>
    /// Two kinds of failure: no handler of that name, where the text lists the behaviours present,
    /// and a handler whose parameter cannot take the argument. An int becomes a float but not a
    /// string, so "Say" refuses 3.
    /// </summary>
    [Theory]
    [InlineData("Missing", null, "no behaviour of 'l' (Listener, Other) has a handler for the message 'Missing'")]
    [InlineData("Missing", "x", "no behaviour of 'l' (Listener, Other) has a handler for the message 'Missing' with String 'x'")]
    [InlineData("Speed", "fast", "Listener.Speed on 'l' takes a Single, not String 'fast'")]
    [InlineData("Say", 3, "Listener.Say on 'l' takes a String, not Int32 3")]
    public void In_strict_mode_a_message_nobody_takes_throws_with_its_object_name_and_argument(string operation, object? argument, string expected)
    {
        var scene = new Scene();
        Assert.True(scene.StrictMessages);
        var o = scene.CreateObject("l");
        var l = o.AddComponent<Listener>();
        o.AddComponent<Other>();
        var e = Assert.Throws<MessageException>(() =>
        {
            if (argument == null)
            {
                o.SendMessage(operation);
            }
            else
            {
                o.SendMessage(operation, argument);
            }
        });
        // The whole text is compared, because whoever reads it has to find the object, the name
        // and the argument from it.
        Assert.Equal(expected, e.Message);
        Assert.Same(o, e.Target);
        Assert.Equal(operation, e.Operation);
        // A refused message must not have run a handler first.
        Assert.Empty(l.Heard);
        // An object without behaviours takes nothing and is no one's mistake.
        scene.CreateObject("bare").SendMessage(operation);
    }

    [Fact]
    public void A_message_declared_as_sent_to_no_one_passes_strict_mode()
    {
        var scene = new Scene();
        var o = scene.CreateObject("o");
        o.AddComponent<Other>();
        // Declared on the static Messages class and not on a scene, so it outlives this test; the
        // name is one that no other test here sends.
        Messages.DeclareUnreceived("NobodyListensToThis", "tests the declaration");
        o.SendMessage("NobodyListensToThis", 1f);
        Assert.Equal("tests the declaration", Messages.DeclaredUnreceived["NobodyListensToThis"]);
        Assert.True(Messages.Handles(typeof(Other), "Ping"));
        // The declaration only silences the error and does not make the type a receiver.
        Assert.False(Messages.Handles(typeof(Other), "NobodyListensToThis"));
    }

    /// <summary>
    /// Its handlers only add to a number, since a list or a new string, as in Listener, would
    /// itself allocate and spoil the measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Heard;
        public void Ping() => Heard++;
        public void Named(string name) => Heard += name.Length;
    }

    [Fact]
    public void The_first_send_of_each_message_to_a_behaviour_in_a_scene_allocates_nothing()
    {
        // Strict mode is off because "NobodyHasThis" would otherwise throw.
        var scene = new Scene { StrictMessages = false, RecordMessages = false };
        var o = scene.CreateObject("o");
        var c = o.AddComponent<Counter>();

        // Read after the scene and the component are made, so their cost stays out, and counted
        // for this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        o.SendMessage("Ping");
        o.SendMessage("Named", "four");
        o.SendMessage("NobodyHasThis");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 1 for Ping and 4 for the length of "four": both handlers really ran, so the zero below
        // is not that of messages that went nowhere.
        Assert.Equal(5, c.Heard);
        Assert.Equal(0, allocated);
    }
}
