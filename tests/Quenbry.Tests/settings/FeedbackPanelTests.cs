/*
 * Drives the feedback form in a started game and checks both what the player sees and what reaches
 * a local HTTP server. Start writes that server's address into the settings before boot, so the
 * server has to exist before the game. SigningServer works out the signature of an incoming
 * request for itself and notes a verdict, which the tests read next to the recorded requests.
 * Where an answer is awaited, Pump runs frames until the verdict or the toast is there; checks
 * made earlier would race with the post.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Settings;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Settings;

/// <summary>
/// The feedback form against a local event service that checks the signature the way the maker's
/// service does: MD5 of "projectId:deviceNum:requestTime:body", the same requestTime in the address
/// and the header.
/// </summary>
public class FeedbackPanelTests
{
    /// <summary>
    /// Shared by both ends: Start puts it in the settings and SigningServer hashes with it, so a
    /// change in one place alone would turn the verdicts to "refused".
    /// </summary>
    private const string ProjectId = "q7Hk2Lm9Pz4Xc8Vb1Nw6Rt3Ys5Ua0Fd2";

    /// <summary>
    /// With null no kind is clicked and the form keeps its default: toggleType is 1 on a fresh
    /// form, and kind 1 is written as "1-1".
    /// </summary>
    [Theory]
    [InlineData(null, "1-1")]
    [InlineData("complainTog", "1-2")]
    [InlineData("bugTog", "1-4")]
    public void A_sent_message_is_signed_and_the_service_accepts_it(string? kind, string type)
    {
        using var server = SigningServer(out var verdicts);
        using var game = Start(server.BaseUrl);

        // In Chinese, so that the form has its QQ field too.
        CommonData.Instance.LanguageName = FeedbackPanel.QqLanguage;
        // Opened after the language is set, as the QQ field has to be on screen before Write can
        // click it.
        game.Open<FeedbackPanel>();
        if (kind != null)
        {
            game.Click("FeedbackPanel/bg/togNode/" + kind);
        }

        // Characters outside ASCII make this one message test two things: the hash over UTF-8
        // bytes and the escapes in the JSON.
        Write(game, "des", "The wings clip at the top ✨ 翅膀");
        Write(game, "email", "player@example.com");
        Write(game, "qq", "12345");
        game.Click("FeedbackPanel/bg/inputBtn");
        // The form closes on the click itself, before a frame has been pumped for the answer.
        Assert.False(game.IsOpen(nameof(FeedbackPanel)));

        // Both conditions are needed: the verdict is noted while the server is still answering,
        // and the toast follows once the game has that answer.
        Pump(game, () => verdicts.Count > 0 && ToastShown(game, 10079), "the post and the thank-you toast");
        var request = Assert.Single(server.Requests);
        Assert.Equal(["accepted"], verdicts);

        // Keys in sorted order, the event's fields in their fixed order, only the email of the contacts.
        using var doc = JsonDocument.Parse(request.Body);
        var root = doc.RootElement;
        // EnumerateObject yields the names as they stand in the text, so this comparison fails on
        // a changed order as well as on a missing or extra key.
        Assert.Equal(["device", "deviceNum", "eventInfo", "projectId"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(ProjectId, root.GetProperty("projectId").GetString());
        Assert.Equal(GameApplication.getDeviceId(), root.GetProperty("deviceNum").GetString());
        var info = root.GetProperty("eventInfo");
        Assert.Equal(["projectChannel", "projectVersion", "type", "email", "content"], info.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Linux", CurrentBundleVersion.version, type, "player@example.com", "The wings clip at the top ✨ 翅膀"),
            (info.GetProperty("projectChannel").GetString(), info.GetProperty("projectVersion").GetString(), info.GetProperty("type").GetString(),
             info.GetProperty("email").GetString(), info.GetProperty("content").GetString()));
        Assert.Equal(["deviceType", "deviceManu", "deviceBoard", "deviceBrand", "deviceModel", "height", "width", "buildVersion", "network", "mem", "country", "language", "provider"],
            root.GetProperty("device").EnumerateObject().Select(p => p.Name));
        // The QQ number typed above is searched for in the raw body, so it would be found under
        // whatever key it was sent.
        Assert.DoesNotContain("12345", request.Body);

        // Written as the game writes JSON: nothing outside printable ASCII, escapes in upper-case hex.
        Assert.All(request.Body, c => Assert.InRange(c, ' ', '~'));
        // Looks at the raw text because the parsed document has already turned the escapes back
        // into characters.
        Assert.Contains("\\u7FC5\\u8180", request.Body);

        // The signature travels in its header only, never in the log.
        var sign = request.Headers["apiSign"];
        // MD5 gives 16 bytes, hence 32 hex digits; lower case matters because the service compares
        // the strings exactly.
        Assert.Matches("^[0-9a-f]{32}$", sign);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Text.Contains(sign, StringComparison.Ordinal));
        Assert.Equal("application/json;charset=utf-8", request.Headers["Content-Type"]);
    }

    [Fact]
    public void The_signature_covers_every_character_of_the_body()
    {
        // One number and one string, so that the exact body below shows 2 without quotes and "16"
        // with them.
        var device = new Dictionary<string, object> { ["deviceType"] = 2, ["mem"] = "16" };
        var a = FeedbackRequest.Build("https://events.example/api/borel/event/v1/submit", ProjectId, "dev-1", "1700000000", device, "IOS", "1.5.8", 1, "", "Hello");
        // Differs from the first build in the last letter alone. The length and everything before
        // it are equal, so a signature over a shortened body would come out the same.
        var b = FeedbackRequest.Build("https://events.example/api/borel/event/v1/submit", ProjectId, "dev-1", "1700000000", device, "IOS", "1.5.8", 1, "", "Hellp");
        Assert.NotEqual(a.ApiSign, b.ApiSign);
        // Hashes the body exactly as built; serialising it a second time could change a byte and
        // with it the signature.
        Assert.Equal(Md5($"{ProjectId}:dev-1:1700000000:{a.Body}"), a.ApiSign);
        Assert.Equal("https://events.example/api/borel/event/v1/submit?requestTime=1700000000", a.Url);
        Assert.Equal(a.RequestTime, a.Headers["requestTime"]);
        // Pins the whole text: no spaces, outer keys sorted, eventInfo in its own order, and an
        // empty email kept as an empty string instead of being dropped.
        Assert.Equal("{\"device\":{\"deviceType\":2,\"mem\":\"16\"},\"deviceNum\":\"dev-1\",\"eventInfo\":{\"projectChannel\":\"IOS\",\"projectVersion\":\"1.5.8\",\"type\":\"1-1\",\"email\":\"\",\"content\":\"Hello\"},\"projectId\":\"" + ProjectId + "\"}", a.Body);
    }

    [Fact]
    public void Without_a_configured_service_nothing_is_sent_one_line_says_so_and_the_player_is_thanked()
    {
        // Started without the settings that Start would add, so no service address is configured
        // by this test.
        using var game = GameFixture.Start();
        game.Open<FeedbackPanel>();
        Write(game, "des", "Nice game");
        game.Click("FeedbackPanel/bg/inputBtn");
        game.Frame();

        Assert.True(ToastShown(game, 10079));
        Assert.Single(game.Logs.Lines, l => l.Text.StartsWith("Feedback not sent", StringComparison.Ordinal));
        // The comparison is ordinal, so the capital B keeps this prefix apart from the "Feedback
        // not sent" line counted above.
        Assert.DoesNotContain(game.Logs.Lines, l => l.Text.StartsWith("FeedBack", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n ")]
    public void An_empty_message_is_refused_and_the_form_stays_with_what_was_written(string message)
    {
        using var server = SigningServer(out var verdicts);
        using var game = Start(server.BaseUrl);
        game.Open<FeedbackPanel>();
        Write(game, "email", "player@example.com");
        // In the zero-length case the field is not even clicked, which covers a message that was
        // never touched; the other case types blanks and a line break.
        if (message.Length > 0)
        {
            Write(game, "des", message);
        }

        game.Click("FeedbackPanel/bg/inputBtn");
        game.Frame();
        Assert.True(game.IsOpen(nameof(FeedbackPanel)));
        // Text 10077 is the refusal; a message that is taken shows 10079 instead.
        Assert.True(ToastShown(game, 10077));
        Assert.Equal("player@example.com", game.Find("FeedbackPanel/bg/email").GetComponent<InputField>()!.Text);

        // The message written then is the only one that reaches the service: the empty one never left.
        Write(game, "des", "Second try");
        game.Click("FeedbackPanel/bg/inputBtn");
        Pump(game, () => verdicts.Count > 0, "the second message");
        // A single request after two presses of the button shows that the refused press sent
        // nothing.
        var request = Assert.Single(server.Requests);
        Assert.Contains("Second try", request.Body);
    }

    [Fact]
    public void A_failing_service_is_tried_twice_and_the_player_is_thanked_all_the_same()
    {
        // Every request gets a 500, so no attempt can succeed and the game has to give up by
        // itself.
        using var server = new LocalHttpServer { Respond = _ => Task.FromResult((500, "")) };
        using var game = Start(server.BaseUrl);
        game.Open<FeedbackPanel>();
        Write(game, "des", "Crash on save");
        game.Click("FeedbackPanel/bg/inputBtn");
        Pump(game, () => ToastShown(game, 10079), "the thank-you toast");
        // Counted once the toast is up: the first post and one repeat.
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void The_counter_counts_characters_past_240_and_the_kinds_show_which_is_chosen()
    {
        using var game = GameFixture.Start();
        var panel = game.Open<FeedbackPanel>();
        game.Frame();
        Assert.Equal("0/240", panel.wordsNum!.Content);
        // Exactly at the limit. The next character gives 241/240, so the counter reports the
        // excess and the field still accepts it.
        Write(game, "des", new string('a', 240));
        game.Frame();
        Assert.Equal("240/240", panel.wordsNum.Content);
        // Typed without a click, relying on the focus that Write left in the message field.
        game.Driver.Type("é");
        game.Frame();
        Assert.Equal("241/240", panel.wordsNum.Content);

        Assert.Equal(1, panel.toggleType);
        game.Click("FeedbackPanel/bg/togNode/otherTog");
        Assert.Equal(3, panel.toggleType);
        // The pair is (chooseTxt, noChooseTxt): the chosen kind shows the first, another kind the
        // second.
        Assert.Equal((true, false), Shown(game, "otherTog"));
        Assert.Equal((false, true), Shown(game, "improveTog"));
    }

    [Fact]
    public void Closing_a_form_opened_elsewhere_leads_to_the_avatar_makers_hub()
    {
        using var game = GameFixture.Start();
        game.Open<FeedbackPanel>();
        game.Click("FeedbackPanel/bg/closeBtn");
        Assert.False(game.IsOpen(nameof(FeedbackPanel)));
        // The form is gone at once, but the hub may take some frames to open, so it is waited for.
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)), 3, "the hub");
    }

    private static GameFixture Start(string baseUrl) => GameFixture.Start(new GameFixtureOptions
    {
        BeforeBoot = _ =>
        {
            GameSettings.Current.Set(FeedbackPanel.EventServiceUrlKey, baseUrl);
            GameSettings.Current.Set(FeedbackPanel.ProjectIdKey, ProjectId);
        },
    });

    /// <summary>A local event service that answers 200 to a correctly signed request and 401 otherwise; it stops with the test.</summary>
    private static LocalHttpServer SigningServer(out List<string> verdicts)
    {
        // A lambda cannot capture an out parameter, so the handler adds to this local, which is
        // the same list the caller receives.
        var seen = new List<string>();
        verdicts = seen;
        return new LocalHttpServer
        {
            Respond = req =>
            {
                var query = req.PathAndQuery.Split('?', 2);
                // For "…/submit?requestTime=1700000000" this gives "1700000000". A missing or
                // different query gives an empty string, which the length check below refuses.
                var time = query.Length == 2 && query[1].StartsWith("requestTime=", StringComparison.Ordinal) ? query[1]["requestTime=".Length..] : "";
                var ok = query[0] == FeedbackRequest.SubmitPath
                    && req.Method == "POST"
                    && time.Length > 0 && time.All(char.IsAsciiDigit)
                    && req.Headers.TryGetValue("requestTime", out var headerTime) && headerTime == time
                    && req.Headers.TryGetValue("apiSign", out var sign)
                    && sign == Md5(ProjectId + ":" + DeviceNumOf(req.Body) + ":" + time + ":" + req.Body);
                // Requests may overlap, and a List does not support concurrent Adds.
                lock (seen)
                {
                    seen.Add(ok ? "accepted" : "refused");
                }

                return Task.FromResult(ok ? (200, "{\"code\":200}") : (401, "{\"code\":401}"));
            },
        };
    }

    private static string DeviceNumOf(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.GetProperty("deviceNum").GetString() ?? "";
        }
        catch (JsonException)
        {
            // A body that is not JSON yields an empty device number, so the request goes on to the
            // signature comparison instead of throwing in the handler.
            return "";
        }
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static void Write(GameFixture game, string field, string text)
    {
        // The click gives the field the focus; typing goes to whatever has it.
        game.Click("FeedbackPanel/bg/" + field);
        game.Driver.Type(text);
    }

    private static (bool Choose, bool NoChoose) Shown(GameFixture game, string toggle) =>
        (game.Find("FeedbackPanel/bg/togNode/" + toggle + "/chooseTxt").ActiveSelf, game.Find("FeedbackPanel/bg/togNode/" + toggle + "/noChooseTxt").ActiveSelf);

    /// <summary>
    /// Compares with the text in the current language, so the language must not change between the
    /// toast and this check.
    /// </summary>
    private static bool ToastShown(GameFixture game, int textId) =>
        GardenTools.Instance.toastTipList.Any(t => t.isShow && t.text.Content == Tools.GetLanguage(textId));

    // A frame on the game clock each time the request's answer comes back on the main thread; bounded in real time.
    private static void Pump(GameFixture game, Func<bool> done, string what) =>
        FrameSandbox.PumpUntil(game.Stage, game.Frame, done, 15, what);

    [Theory]
    [InlineData("language_English", false)]
    [InlineData("language_ChineseTraditional", false)]
    [InlineData(FeedbackPanel.QqLanguage, true)]
    public void Only_players_who_use_QQ_see_its_field_and_the_rows_below_close_up(string language, bool qq)
    {
        using var game = Start("");
        CommonData.Instance.LanguageName = language;
        game.Open<FeedbackPanel>();
        game.Frame();
        Assert.Equal(qq, game.Find("FeedbackPanel/bg/qq").ActiveInHierarchy);
        Assert.Equal(qq, game.Find("FeedbackPanel/bg/Text (3)").ActiveInHierarchy);
        var email = game.Find("FeedbackPanel/bg/email").AnchoredPosition.Y;
        var qqRow = game.Find("FeedbackPanel/bg/qq").AnchoredPosition.Y;
        Assert.Equal(qq, email < qqRow);
        // With the field hidden, email must stand exactly where the QQ row was. With it shown, the
        // line above does the checking: email has the smaller y and so lies lower.
        Assert.Equal(qqRow, qq ? qqRow : email);
    }
}
