/*
 * Checks how SendMessage and the calls by name find a method on a behaviour and what happens when
 * none fits or the method throws. MessageReceiver inherits from MessageBase, so the cases cover
 * inherited, overridden, private and value-returning methods. Each handler writes to Heard, and
 * the tests compare that list and the world's log or errors with what is expected.
 */
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

/// <summary>A base with messages of its own, for message delivery through a class hierarchy.</summary>
public abstract class MessageBase : Behaviour
{
    public List<string> Heard { get; } = new();

    /// <summary>
    /// Declared on the base alone, so it is heard only if the lookup also covers inherited methods.
    /// </summary>
    public void Shared() => Heard.Add("Shared");

    public virtual void Turn() => Heard.Add("base Turn");
}

/// <summary>Receives every shape of message handler the bus must call.</summary>
public sealed class MessageReceiver : MessageBase
{
    public override void Turn() => Heard.Add("derived Turn");

    /// <summary>
    /// Private on purpose of the test: delivery goes by name and does not depend on access.
    /// </summary>
    private void Secret() => Heard.Add("Secret");

    /// <summary>
    /// A null argument arrives as 0, since an int cannot hold null; a string argument is refused
    /// and logged instead of being converted.
    /// </summary>
    public void Count(int n) => Heard.Add("Count " + n);

    public void Name(string? name) => Heard.Add("Name " + (name ?? "null"));

    public int Answer()
    {
        Heard.Add("Answer");
        return 42;
    }

    /// <summary>
    /// The exception must end up as a log line with its type and text, and not escape from
    /// SendMessage.
    /// </summary>
    public void Throw() => throw new InvalidOperationException("no");

    // Reached only by name.
    internal void Unused() => Secret();
}

public class MessageDeliveryTests
{
    public static TheoryData<string, object?, bool, string?, string?> Cases() => new()
    {
        // message, argument, with argument, what the receiver heard, the log line
        { "Shared", null, false, "Shared", null },
        { "Turn", null, false, "derived Turn", null },
        { "Secret", null, false, "Secret", null },
        { "Answer", null, false, "Answer", null },
        { "Count", 7, true, "Count 7", null },
        { "Count", null, true, "Count 0", null },
        { "Count", "seven", true, null, "message \"Count\" to \"box\" expects Int32, got String" },
        { "Name", "Ada", true, "Name Ada", null },
        { "Name", null, true, "Name null", null },
        { "Count", null, false, null, "no behaviour of \"box\" answers the message \"Count\"" },
        { "Shared", 1, true, null, "no behaviour of \"box\" answers the message \"Shared\"" },
        { "Throw", null, false, null, "error in MessageReceiver.Throw on \"box\": InvalidOperationException: no" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_message_reaches_the_method_of_its_name_and_arity(string message, object? argument, bool withArgument, string? heard, string? logged)
    {
        var world = Fixtures.World("""[ { "name": "box", "behaviours": [ { "type": "MessageReceiver" } ] } ]""");
        var box = world.Find("box")!;
        // A separate flag is needed because null is itself a valid argument: "Count" with null is
        // heard as "Count 0", while "Count" without an argument matches no method.
        if (withArgument) box.SendMessage(message, argument);
        else box.SendMessage(message);

        // Whole lists are compared, so a message delivered twice or an extra log line fails as
        // well.
        Assert.Equal(heard is null ? Array.Empty<string>() : new[] { heard }, box.GetBehaviour<MessageReceiver>()!.Heard);
        Assert.Equal(logged is null ? Array.Empty<string>() : new[] { logged }, world.Log.Lines);
    }

    [Fact]
    public void A_delayed_call_by_name_that_throws_is_reported_and_the_next_one_still_runs()
    {
        var world = Fixtures.World("""[ { "name": "box", "behaviours": [ { "type": "MessageReceiver" } ] } ]""");
        var receiver = world.Find("box")!.GetBehaviour<MessageReceiver>()!;
        receiver.InvokeRepeating("Throw", 0.1f, 0.1f);
        receiver.Invoke("Turn", 0.25f);
        // Twenty frames at 60 a second are a third of a second: Throw runs at 0.1, 0.2 and 0.3,
        // which makes the three errors, and Turn runs at 0.25 between them.
        world.Frames(20);

        Assert.Equal(new[] { "derived Turn" }, receiver.Heard);
        Assert.Equal(3, world.Errors.Count);
        Assert.All(world.Errors, e => Assert.Equal("error in MessageReceiver.Throw on \"box\": InvalidOperationException: no", e));
    }
}
