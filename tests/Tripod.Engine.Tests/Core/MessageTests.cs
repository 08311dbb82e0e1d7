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
        public void Take(object? o) => Heard.Add("Take:" + (o?.ToString() ?? "null"));
        public void Grow(float by = 2f) => Heard.Add("Grow:" + by.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class Other : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    public static TheoryData<string, object?, string> Cases => new()
    {
        { "Ping", null, "Ping" },
        { "Say", "hello", "Say:hello" },
        { "Speed", 2.5f, "Speed:2.5" },
        { "Speed", 3, "Speed:3" },
        { "Take", "x", "Take:x" },
        { "Take", null, "Take:null" },
        { "Grow", null, "Grow:2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_message_reaches_the_operation_of_its_name(string operation, object? argument, string expected)
    {
        var scene = new Scene();
        var l = scene.CreateObject("o").AddComponent<Listener>();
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
        l.enabled = false;
        o.SendMessage("Ping");
        o.SendMessage("Ping");
        Assert.Equal(["Ping", "Ping"], l.Heard);
        Assert.Equal(2, other.Pings);
    }

    [Fact]
    public void A_message_nobody_handles_does_nothing()
    {
        var scene = new Scene();
        var bare = scene.CreateObject("bare");
        bare.SendMessage("Nothing");
        bare.SendMessage("Nothing", 1f);
        var l = scene.CreateObject("l").AddComponent<Listener>();
        l.Object.SendMessage("Missing", "x");
        l.Object.SendMessage("Speed", "fast"); // no float in that text: the handler is not called
        Assert.Empty(l.Heard);
    }
}
