/*
 * Checks the bridge between game and page: numbered calls and their answers, the origin check on
 * incoming messages, what reaches the log, and pictures loaded through the page. A small adapter
 * exposes the numbering of AbstractAdapter on its own: Ask sends a call with the next id, and an
 * answer with that id settles its promise. Callbacks, host, decoder and loaded pictures are static
 * members of ExternalInterface, so tests set what they need and rely on WebPage for a clean start
 * and end.
 */
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;
using Nookland.Tests.Board;

namespace Game.Tests.Social;

[Collection("Data")]
public class PageBridgeTests : IDisposable
{
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    /// <summary>An adapter whose user info is one numbered call answered under "response".</summary>
    sealed class NumberedAdapter : AbstractAdapter
    {
        /// <summary>
        /// Answers arrive through this registration, and the key given here, "response", must match
        /// the one the tests answer under; real adapters may use another, such as "data".
        /// </summary>
        public NumberedAdapter() : base(new JSONObject())
        {
            ExternalInterface.addCallback("apiCallback", (JSONNode d) => answerNumberedCall(d, "response"));
        }

        public Promise Ask(string what) => numberedCall("api", what);
    }

    [Fact]
    public void Numbered_calls_take_growing_ids_and_each_answer_settles_its_own()
    {
        var a = new NumberedAdapter();
        var p0 = a.Ask("a");
        var p1 = a.Ask("b");
        var p2 = a.Ask("c");
        // With one argument before it, the id is at index 1; its place moves with the number of
        // arguments.
        Assert.Equal(new[] { 0, 1, 2 }, web.Calls("api").Select(c => c.args[1].AsInt));
        WebPage.Answer(2, "response", "\"two\"");
        WebPage.Answer(0, "response", "\"zero\"");
        Assert.Equal("two", ((JSONNode)p2.Value).Value);
        Assert.Equal("zero", ((JSONNode)p0.Value).Value);
        // Ids 2 and 0 were answered, so the call in between must still wait.
        Assert.True(p1.IsPending);
        // Answered ids are never handed out again.
        a.Ask("d");
        Assert.Equal(3, web.Calls("api")[^1].args[1].AsInt);
    }

    /// <summary>
    /// Only an absent payload or JSON null counts as missing; empty objects, empty lists and zero
    /// are valid results and must not be treated as false.
    /// </summary>
    [Theory]
    [InlineData(null, PromiseState.Rejected)]
    [InlineData("null", PromiseState.Rejected)]
    [InlineData("{}", PromiseState.Resolved)]
    [InlineData("[]", PromiseState.Resolved)]
    [InlineData("0", PromiseState.Resolved)]
    public void A_missing_payload_rejects_and_any_other_resolves(string payload, PromiseState state)
    {
        var a = new NumberedAdapter();
        var p = a.Ask("x");
        WebPage.Answer(0, "response", payload);
        Assert.Equal(state, p.State);
    }

    [Fact]
    public void A_second_answer_to_one_id_only_logs_and_unknown_ids_change_nothing()
    {
        var a = new NumberedAdapter();
        var p = a.Ask("x");
        using var logs = new LogCapture();
        WebPage.Answer(0, "response", "1");
        WebPage.Answer(0, "response", "2");
        WebPage.Answer(7, "response", "3");
        WebPage.Answer(-1, "response", "3");
        // Here the id is text instead of a number. Call 0 is already settled by then, so the first
        // value must survive this message as well.
        WebPage.Call("apiCallback", JSONNode.Parse("{\"id\":\"0\",\"response\":1}"));
        Assert.Equal("1", ((JSONNode)p.Value).Value);
        // A repeated answer leaves a log line naming the id, which is the one trace it has.
        Assert.Contains("apiCallback actions[id] is null, id=0", logs.messages("AbstractAdapter"));
    }

    [Fact]
    public void Answers_reach_the_log_by_size_only()
    {
        var a = new NumberedAdapter();
        a.Ask("x");
        using var logs = new LogCapture();
        WebPage.Answer(0, "response", "{\"first_name\":\"Secretname\",\"token\":\"tok-123\"}");
        // The payload holds a name and a token, and neither may appear in any captured line,
        // whichever class wrote it.
        Assert.DoesNotContain(logs.lines, l => l.message.Contains("Secretname") || l.message.Contains("tok-123"));
    }

    /// <summary>
    /// The second origin differs from the page's in its scheme alone, so comparing host names would
    /// not be enough; empty and null origins are refused too.
    /// </summary>
    [Theory]
    [InlineData("https://evil.example")]
    [InlineData("http://page.example")]
    [InlineData("")]
    [InlineData(null)]
    public void A_message_from_a_foreign_origin_does_nothing(string origin)
    {
        var a = new NumberedAdapter();
        var p = a.Ask("x");
        int runs = 0;
        ExternalInterface.addCallback("f", (JSONNode _) => { runs++; });
        // Three kinds of message are tried: one for a plain callback, one that would settle the
        // waiting call, and one that asks for a reply.
        ExternalInterface.callback("{\"name\":\"f\"}", origin);
        ExternalInterface.callback("{\"name\":\"apiCallback\",\"data\":{\"id\":0,\"response\":1}}", origin);
        ExternalInterface.callback("{\"name\":\"getName\",\"needResponse\":true}", origin);
        Assert.Equal(0, runs);
        Assert.True(p.IsPending);
        Assert.Single(web.page.statements); // the call itself, no answer
    }

    [Fact]
    public void Without_a_page_no_message_is_taken()
    {
        // With no page attached, an empty or null origin must not pass as equal to a host that has
        // none.
        ExternalInterface.host = new NullPageHost();
        int runs = 0;
        ExternalInterface.addCallback("f", (JSONNode _) => { runs++; });
        ExternalInterface.callback("{\"name\":\"f\"}", null);
        ExternalInterface.callback("{\"name\":\"f\"}", "");
        Assert.Equal(0, runs);
    }

    [Fact]
    public void The_desktop_host_logs_a_dropped_call_by_its_name_only()
    {
        ExternalInterface.host = new NullPageHost();
        using var logs = new LogCapture();
        // The first argument carries a token, so the log line may name the function but not its
        // arguments.
        ExternalInterface.call("api", "?access_token=TOK-1&ids=1", 0);
        var line = Assert.Single(logs.messages("NullPageHost"));
        Assert.StartsWith("no page, call dropped: api (", line);
        Assert.DoesNotContain("TOK-1", line);
    }

    /// <summary>
    /// Builds just a header, enough to read the size but no image data. Width and height are
    /// written from bytes 16 and 20 with the highest byte first, so 1024 becomes 0, 0, 4, 0.
    /// </summary>
    static string Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return "data:image/png;base64," + Convert.ToBase64String(b);
    }

    sealed class FakeTexture : ITexture
    {
        public int Width { get; init; }
        public int Height { get; init; }
        public float AlphaAt(int x, int y) => 1;
    }

    static JSONNode Picture(string uid, string dataUrl)
    {
        var o = new JSONObject();
        o["uid"] = uid;
        o["dataUrl"] = dataUrl;
        return o;
    }

    [Fact]
    public void Pictures_through_the_page_register_once_keep_the_first_and_refuse_the_unasked_and_oversized()
    {
        int decoded = 0;
        // The counter shows which pictures got as far as decoding; the texture takes its size from
        // the header and needs no pixels.
        ExternalInterface.pictureDecoder = bytes =>
        {
            decoded++;
            return ImageBytes.TryReadSize(bytes, out int w, out int h) ? new FakeTexture { Width = w, Height = h } : null;
        };
        // Asking first is what makes an answer acceptable: a picture for a uid without a request
        // is dropped.
        ExternalInterface.StartLoadTexture("u1", "https://cdn.example/a.png");
        ExternalInterface.StartLoadTexture("u2", "https://cdn.example/b.png");
        Assert.Equal(2, web.Calls("startLoadTexture").Count);
        Assert.Equal(new[] { "u1", "https://cdn.example/a.png" }, web.Calls("startLoadTexture")[0].args.Children.Select(c => c.Value));

        WebPage.Call("startLoadTextureCallback", Picture("u1", Png(64, 32)));
        // The second picture for u1 is ignored, so the width stays 64.
        WebPage.Call("startLoadTextureCallback", Picture("u1", Png(16, 16)));
        Assert.Equal(64, ExternalInterface.jsLoadedTextures["u1"].Width);

        WebPage.Call("startLoadTextureCallback", Picture("never-asked", Png(8, 8)));
        // Too wide at 2048, though just 16 high: one side over the limit is enough to refuse. The
        // next line exceeds the limit on the text's length instead.
        WebPage.Call("startLoadTextureCallback", Picture("u2", Png(2048, 16)));
        WebPage.Call("startLoadTextureCallback", Picture("u2", "data:image/png;base64," + new string('A', ExternalInterface.MaxPictureBase64 + 4)));
        WebPage.Call("startLoadTextureCallback", Picture("u2", "no comma"));
        WebPage.Call("startLoadTextureCallback", JSONNull.Instance);
        Assert.False(ExternalInterface.jsLoadedTextures.ContainsKey("never-asked"));
        Assert.False(ExternalInterface.jsLoadedTextures.ContainsKey("u2"));
        // Of all messages so far just the first was decoded, so the duplicate, the unasked and the
        // oversized ones are turned away before the decoder runs.
        Assert.Equal(1, decoded);

        // Refused pictures do not use up the request: u2 can still be filled, and 1024 on both
        // sides is accepted.
        WebPage.Call("startLoadTextureCallback", Picture("u2", Png(1024, 1024)));
        Assert.Equal(1024, ExternalInterface.jsLoadedTextures["u2"].Height);
    }

    /// <summary>
    /// The first text is not base64 at all; the second is valid base64, but its bytes have no
    /// picture header.
    /// </summary>
    [Theory]
    [InlineData("\"not base64!\"")]
    [InlineData("\"QUJDRA==\"")]
    public void Bytes_that_are_no_picture_give_none(string text)
    {
        // Because this decoder throws, a null result cannot have come from it.
        ExternalInterface.pictureDecoder = _ => throw new InvalidOperationException("must not decode");
        Assert.Null(ExternalInterface.Base64ToTexture2D(JSONNode.Parse(text).Value));
    }

    [Fact]
    public void A_jpeg_header_gives_its_size()
    {
        // SOI, an APP0 segment of 4 bytes, then a baseline frame of 600 x 800.
        var jpg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 1, 2, 0xFF, 0xC0, 0, 11, 8, 0x03, 0x20, 0x02, 0x58, 3 };
        // The reader has to step over the APP0 segment, whose length of 4 includes its own two
        // bytes, to reach the frame. There the height comes before the width: 0x0320 is 800 and
        // 0x0258 is 600.
        Assert.True(ImageBytes.TryReadSize(jpg, out int w, out int h));
        Assert.Equal((600, 800), (w, h));
    }
}
