/*
 * Checks how SendMessage finds methods by name on the components of one object and how it fits the
 * argument to the receiver's parameter. Small private behaviours act as receivers and record each
 * call in public fields, which the tests read back. Objects are made with a plain constructor, yet
 * their missing receivers and exceptions are counted in host.World and logged in host.Log, so the
 * host must exist before the first object. A new host per test keeps those counts at zero to begin
 * with.
 */
using Tidebreak.Engine;

namespace Tidebreak.Engine.Tests;

public sealed class MessagingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class ClickA : Behaviour
    {
        public int Clicks;
        public void Click() => Clicks++;
    }

    private sealed class ClickB : Behaviour
    {
        public int Clicks;
        public void Click() => Clicks++;
    }

    /// <summary>
    /// Both methods take nothing, so a call counted here after a send with an argument shows that
    /// the argument was dropped and the message still delivered.
    /// </summary>
    private sealed class NoParam : Behaviour
    {
        public int Calls;
        public void my_spawn_id() => Calls++;
        public void explode() => Calls++;
    }

    private sealed class Numbers : Behaviour
    {
        public int LastInt;
        public float LastFloat;
        public object? LastObj;
        public void take_int(int v) => LastInt = v;
        public void take_float(float v) => LastFloat = v;
        public void take_object(GameObject g) => LastObj = g;
        /// <summary>
        /// Starts at a value that no test sends, so a null found here later must have been
        /// delivered and cannot be the field's untouched state.
        /// </summary>
        public System.Numerics.Vector3? LastAt = new(-1, -1, -1);
        public void take_place(System.Numerics.Vector3? at) => LastAt = at;
    }

    private sealed class Thrower : Behaviour
    {
        public void boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Two_components_with_one_method_both_receive()
    {
        var g = new GameObject("camera");
        var a = g.AddComponent<ClickA>();
        var b = g.AddComponent<ClickB>();
        g.SendMessage("Click");
        Assert.Equal((1, 1), (a.Clicks, b.Clicks));
    }

    [Fact]
    public void An_argument_reaches_a_parameterless_receiver()
    {
        var g = new GameObject("soldier");
        var r = g.AddComponent<NoParam>();
        g.SendMessage("my_spawn_id", 7);
        g.SendMessage("explode", new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal(2, r.Calls);
        Assert.Empty(host.World.MissingReceivers);
    }

    [Fact]
    public void Child_and_parent_do_not_receive_each_others_messages()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var p = parent.AddComponent<ClickA>();
        var c = child.AddComponent<ClickA>();
        child.SendMessage("Click");
        // Checked after each send: the first rules out a message climbing to the parent, the
        // second one spreading down to the child.
        Assert.Equal((0, 1), (p.Clicks, c.Clicks));
        parent.SendMessage("Click");
        Assert.Equal((1, 1), (p.Clicks, c.Clicks));
    }

    [Theory]
    [InlineData("take_int", 120.9f, 120, 0f)]  // float to an int receiver truncates like a cast
    [InlineData("take_float", 40, 0, 40f)]      // int to a float receiver
    public void Numbers_convert_to_the_receivers_type(string message, object arg, int expectInt, float expectFloat)
    {
        var g = new GameObject("target");
        var n = g.AddComponent<Numbers>();
        // The attribute can only carry the number as an object, so it is unboxed here and the call
        // is made with a real float or int.
        if (arg is float f) g.SendMessage(message, f);
        else g.SendMessage(message, (int)arg);
        Assert.Equal(expectInt, n.LastInt);
        Assert.Equal(expectFloat, n.LastFloat);
    }

    [Fact]
    public void Missing_receiver_is_logged_once_and_counted_only_when_required()
    {
        var g = new GameObject("nobody");
        g.SendMessage("CheckForWaves");
        g.SendMessage("CheckForWaves");
        g.SendMessage("die_with_air_strike", SendMessageOptions.DontRequireReceiver);
        // Two sends count as two here but give one log line below. The send marked
        // DontRequireReceiver leaves no entry at all.
        Assert.Equal(2, host.World.MissingReceivers["CheckForWaves"]);
        Assert.False(host.World.MissingReceivers.ContainsKey("die_with_air_strike"));
        Assert.Equal(1, host.Log.CountOf("SendMessage CheckForWaves has no receiver!"));
    }

    [Fact]
    public void Inactive_object_receives_nothing_and_a_throwing_receiver_does_not_stop_the_sender()
    {
        var g = new GameObject("off");
        var a = g.AddComponent<ClickA>();
        // The object is switched off after the component was added, so the receiver exists and
        // only the inactive state keeps the message from it.
        g.SetActive(false);
        g.SendMessage("Click", SendMessageOptions.DontRequireReceiver);
        Assert.Equal(0, a.Clicks);

        var t = new GameObject("thrower");
        t.AddComponent<Thrower>();
        var after = t.AddComponent<NoParam>();
        t.SendMessage("boom");
        // Thrower and NoParam sit on the same object. The exception from boom is caught and
        // counted by the world, so this line is reached and the next message still arrives.
        t.SendMessage("explode");
        Assert.Equal(1, host.World.ExceptionCount);
        Assert.Equal(1, after.Calls);
        Assert.True(host.Log.Contains("Thrower.boom on 'thrower'"));
    }

    [Fact]
    public void Object_arguments_pass_through_and_mismatches_are_refused()
    {
        var g = new GameObject("hint");
        var n = g.AddComponent<Numbers>();
        var target = new GameObject("enemy");
        g.SendMessage("take_object", target);
        Assert.Same(target, n.LastObj);
        // A string cannot become a GameObject, so the receiver is not called: LastObj keeps the
        // earlier target, and the refusal is not counted as an exception.
        g.SendMessage("take_object", "not an object");
        Assert.Same(target, n.LastObj);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    private sealed class Readied : Behaviour
    {
        public int Calls, LastInt;

        public void explode() => Calls++;

        // Named by no message: a timed call's target, readied all the same.
        public void Settle() => Calls += 10;

        [Receives("wire_name")]
        public void OnWire(int v) => LastInt = v;

        // A routine whose name is on the same list: no message can call it.
        public System.Collections.IEnumerator explode_later()
        {
            yield break;
        }
    }

    [Fact]
    public void Receivers_and_timed_calls_readied_ahead_answer_as_if_found_on_the_first_send()
    {
        // Of the four names, explode and wire_name (through its attribute) match methods of
        // Readied. explode_later is a routine and nobody_answers matches nothing, so neither
        // counts. Numbers has no method for these names, and GameObject is in the list although it
        // is no Behaviour.
        int found = Messaging.ReadyReceivers(["explode", "wire_name", "explode_later", "nobody_answers"], [typeof(Readied), typeof(Numbers), typeof(GameObject)]);
        Assert.Equal(3, found); // explode, wire_name and Settle
        var g = new GameObject("readied");
        var r = g.AddComponent<Readied>();
        g.SendMessage("explode");
        g.SendMessage("wire_name", 7);
        r.Invoke(nameof(Readied.Settle), 0f);
        host.Step();
        // The message explode adds 1 and the timed call to Settle adds 10, so 11 shows that each
        // ran exactly once.
        Assert.Equal((11, 7), (r.Calls, r.LastInt));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void A_plain_struct_reaches_a_receiver_of_its_nullable_and_null_reaches_it_too()
    {
        var g = new GameObject("cues");
        var n = g.AddComponent<Numbers>();
        g.SendMessage("take_place", new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), n.LastAt);
        // The cast gives the null a type, so that it is sent as an empty Vector3? argument.
        g.SendMessage("take_place", (System.Numerics.Vector3?)null);
        Assert.Null(n.LastAt);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
