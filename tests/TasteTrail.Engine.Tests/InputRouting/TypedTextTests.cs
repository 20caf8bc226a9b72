/*
 * Checks that typed characters and key presses travel as separate events, TextTyped and
 * KeyPressed, and how a text field's claim on the keyboard filters the second. Each test
 * subscribes to the host's input, then types or presses, and compares what its handlers collected.
 */
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.InputRouting;

public sealed class TypedTextTests
{
    [Fact]
    public void TypedCharactersArriveAsTextInOrderAndNotAsKeys()
    {
        using var host = TestHost.Create();
        var text = new List<int>();
        var keys = new List<Key>();
        host.Input.TextTyped += text.Add;
        host.Input.KeyPressed += keys.Add;

        host.Type("Zoë 7");
        host.Press(Key.Backspace);

        // TextTyped hands over character codes as integers, so the expected characters are
        // converted before comparing.
        Assert.Equal(new[] { 'Z', 'o', 'ë', ' ', '7' }.Select(c => (int)c), text);
        Assert.Equal([Key.Backspace], keys);
    }

    // While a field takes typing, the keys that also type a character reach it only as text; the keys that steer a
    // window still do their work.
    [Theory]
    [InlineData(Key.Space, false)]
    [InlineData(Key.P, false)]
    [InlineData(Key.M, false)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Down, true)]
    [InlineData(Key.Backspace, true)]
    public void AFieldHoldingTheKeyboardKeepsTheTypingKeysToItself(Key key, bool raisedWhileTyping)
    {
        using var host = TestHost.Create();
        var keys = new List<Key>();
        host.Input.KeyPressed += keys.Add;

        // Any non-null object will do as the focus here; setting it back to null below must give
        // every key in the table its event again.
        host.Input.TextFocus = new object();
        host.Press(key);
        Assert.Equal(raisedWhileTyping, keys.Contains(key));

        keys.Clear();
        host.Input.TextFocus = null;
        host.Press(key);
        Assert.Equal([key], keys);
    }

    [Fact]
    public void AThrowingTextHandlerIsReportedAndTheNextCharacterStillArrives()
    {
        using var host = TestHost.Create();
        var text = new List<int>();
        host.Input.TextTyped += c =>
        {
            // The failure on 'x' must be counted by the host without ending the delivery, so 'y'
            // still reaches this same handler.
            if (c == 'x') throw new InvalidOperationException("boom");
            text.Add(c);
        };

        host.Type("xy");

        Assert.Equal(['y'], text);
        Assert.Equal(1, host.ExceptionCount);
    }
}
