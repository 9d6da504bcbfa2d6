/*
 * Checks both directions of the bridge between the game and its web page. Outward, call turns a
 * function name and arguments into one script statement and hands it to the static host, here a
 * page that records statements. Inward, RecordingPage.Send delivers a JSON message, which runs the
 * function registered under its name and may send the result back as a Response_ statement. The
 * last test uses the desktop host, which has no page and only notes what it dropped.
 */
using Engine.Json;

namespace Game.Tests.Social;

/// <summary>
/// The host and the registered functions are static. xUnit does not run the classes of one
/// collection in parallel, so they can't change them under each other.
/// </summary>
[Collection("Data")]
public class ExternalInterfaceTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly RecordingPage page = new();

    public ExternalInterfaceTests() => ExternalInterface.host = page;

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Arguments_reach_the_page_as_script_values()
    {
        var node = JSONNode.Parse("{\"a\":[1,2]}");
        ExternalInterface.call("VK.callMethod", "say \"hi\"\n</script>", 42, node, null);
        ExternalInterface.call("hideFlash");
        Assert.Equal(2, page.statements.Count);
        var s = page.statements[0];
        Assert.StartsWith("VK.callMethod(\"", s);
        Assert.EndsWith(",42,\"{\\u0022a\\u0022:[1,2]}\",null);", s);
        // A raw line break would end the string literal early, and a raw closing tag could end the
        // script element around it. Both must be escaped.
        Assert.DoesNotContain("\n", s);
        Assert.DoesNotContain("</script>", s);
        // The text argument is one string that reads back unchanged.
        var literal = s.Substring("VK.callMethod(".Length, s.IndexOf(",42,", StringComparison.Ordinal) - "VK.callMethod(".Length);
        Assert.Equal("say \"hi\"\n</script>", System.Text.Json.JsonSerializer.Deserialize<string>(literal));
        Assert.Equal("hideFlash();", page.statements[1]);
    }

    /// <summary>
    /// The name goes into the statement unquoted, so "alert(1);x" would run a second statement. A
    /// bad name drops the call without throwing.
    /// </summary>
    [Theory]
    [InlineData("alert(1);x")]
    [InlineData("a b")]
    [InlineData("")]
    public void A_malformed_function_name_makes_no_call(string name)
    {
        ExternalInterface.call(name, "x");
        Assert.Empty(page.statements);
    }

    [Fact]
    public void A_name_can_be_registered_once()
    {
        ExternalInterface.addCallback("f", _ => "first");
        Assert.Throws<InvalidOperationException>(() => ExternalInterface.addCallback("f", _ => "second"));
        // The answer "first" shows that the refused registration did not replace the earlier one.
        RecordingPage.Send("{\"name\":\"f\",\"needResponse\":true}");
        Assert.Equal(new[] { "Response_f(\"first\");" }, page.statements);
    }

    /// <summary>
    /// The function runs in each case; needResponse decides only about the answer. True, "TRUE" and
    /// even the number 0 ask for one, while "false", an empty string, an array or a missing field
    /// do not. Missing data reaches the function as an empty value.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"f\",\"data\":5,\"needResponse\":true}", true, "5")]
    [InlineData("{\"name\":\"f\",\"data\":{\"k\":1},\"needResponse\":\"TRUE\"}", true, "{\"k\":1}")]
    [InlineData("{\"name\":\"f\",\"needResponse\":0}", true, "")]
    [InlineData("{\"name\":\"f\",\"data\":\"x\",\"needResponse\":\"false\"}", false, "x")]
    [InlineData("{\"name\":\"f\",\"data\":\"x\",\"needResponse\":\"\"}", false, "x")]
    [InlineData("{\"name\":\"f\",\"data\":\"x\",\"needResponse\":[true]}", false, "x")]
    [InlineData("{\"name\":\"f\",\"data\":\"x\"}", false, "x")]
    public void A_page_message_runs_the_function_and_answers_when_asked(string message, bool answered, string data)
    {
        var seen = new List<string>();
        ExternalInterface.addCallback("f", d =>
        {
            seen.Add(d.IsObject ? d.ToString() : d.Value);
            return "ok";
        });
        RecordingPage.Send(message);
        Assert.Equal(new[] { data }, seen);
        Assert.Equal(answered ? new[] { "Response_f(\"ok\");" } : Array.Empty<string>(), page.statements);
    }

    /// <summary>
    /// An unknown name gets no answer even when one is asked for. Broken JSON, an array and null
    /// must not throw either.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"nobody\",\"needResponse\":true}")]
    [InlineData("{\"needResponse\":true}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData(null)]
    public void Messages_for_no_registered_function_change_nothing(string message)
    {
        int runs = 0;
        ExternalInterface.addCallback("f", _ => runs++);
        RecordingPage.Send(message);
        Assert.Equal(0, runs);
        Assert.Empty(page.statements);
    }

    [Fact]
    public void A_function_that_answers_nothing_sends_no_answer()
    {
        // The lambda returns no value, so there is nothing to send although the message asks for
        // an answer.
        ExternalInterface.addCallback("apiCallback", (JSONNode _) => { });
        RecordingPage.Send("{\"name\":\"apiCallback\",\"needResponse\":true}");
        Assert.Empty(page.statements);
    }

    [Fact]
    public void Fixed_page_services()
    {
        ExternalInterface.info("i");
        ExternalInterface.warning("w");
        ExternalInterface.error("e");
        ExternalInterface.OpenLink("https://example.org/group");
        Assert.Equal(new[]
        {
            "console.log(\"i\");", "console.warn(\"w\");", "console.error(\"e\");", "openLink(\"https://example.org/group\");",
        }, page.statements);
        Assert.True(ExternalInterface.available);
        Assert.Equal("QUJD", ExternalInterface.DataUrlToBase64("data:image/png;base64,QUJD"));
        // The result is the piece between the first and second comma, so ",rest" is left out.
        // Without a comma it is empty.
        Assert.Equal("QUJD", ExternalInterface.DataUrlToBase64("data:x,QUJD,rest"));
        Assert.Equal("", ExternalInterface.DataUrlToBase64("no comma"));
    }

    [Fact]
    public void The_desktop_host_drops_calls_and_keeps_no_console_echo()
    {
        var host = new NullPageHost();
        ExternalInterface.host = host;
        ExternalInterface.OpenLink("https://example.org/group");
        ExternalInterface.info("a log line");
        // The link call is noted as dropped, but the log line leaves no console.log entry.
        Assert.Equal(new[] { "openLink(\"https://example.org/group\");" }, host.dropped);
    }
}
