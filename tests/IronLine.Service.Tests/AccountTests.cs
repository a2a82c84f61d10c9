/*
 * Exercises the account endpoints of a service host started afresh in each test that needs one, by
 * posting forms and reading the JSON answers. Most tests register a player first, then carry the
 * returned token or open_id into later requests. Several also look behind the answers, at the
 * database rows and the captured log lines, to see what was stored or written. The identity number
 * rules are tested directly on IdCard, without a host. In the answers, code 0 means success and
 * the other codes tell the kinds of refusal apart.
 */
using System.Text.Json.Nodes;
using IronLine.Service.Accounts;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Tests;

/// <summary>The account service: its form posts and {"code", "msg", "data"} answers, its rules and its secrets.</summary>
public sealed class AccountTests
{
    private const string Base = "/ucenter/user/";

    /// <summary>
    /// Registration and password login take the same five fields, so one helper serves both. A test
    /// that needs another field spreads this array and appends to it.
    /// </summary>
    private static (string, string)[] Credentials(string user, string pwd, string device = "dev-1") =>
        [("username", user), ("pwd", pwd), ("appid", "ironline"), ("device", device), ("version", "1000000")];

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Register_then_log_in_without_the_password_ever_coming_back_or_being_kept(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);

        var (_, reg) = await host.FormAsync(Base + "register_with_username", Credentials("Player_01", "s3cret.pw"));
        Assert.Equal(0, reg["code"].L());
        var data = reg["data"]!;
        Assert.Equal("Player_01", data["username"].S());
        Assert.False(data["id_card"].B());
        // The JSON indexer gives null both for an absent property and for a JSON null, so either
        // form passes.
        Assert.Null(data["password"]);
        Assert.Equal(32, data["open_id"].S().Length);

        // The name is sent in lower case on purpose: login must find Player_01 whatever the case,
        // and the equal open_id below proves it is the same account.
        var (_, login) = await host.FormAsync(Base + "login_with_username", Credentials("player_01", "s3cret.pw"));
        Assert.Equal(0, login["code"].L());
        Assert.Equal(data["open_id"].S(), login["data"]!["open_id"].S());
        Assert.Null(login["data"]!["password"]);
        string token = login["data"]!["token"].S();
        Assert.True(token.Length >= 40);

        // SingleAsync throws unless there is exactly one row, so this also shows that the login
        // did not create a second account.
        var account = await host.DbAsync(db => db.Accounts.SingleAsync());
        Assert.DoesNotContain("s3cret.pw", account.PasswordHash);
        Assert.True(account.PasswordHash!.Length > 60);
        // The table must hold the token's hash and not the token itself. Checking for
        // HashOf(token) as well keeps the test from passing on an empty table.
        var hashes = await host.DbAsync(db => db.Tokens.Select(t => t.Hash).ToListAsync());
        Assert.DoesNotContain(token, hashes);
        Assert.Contains(TokenBook.HashOf(token), hashes);
        // The logs are searched last, so that lines written by the registration and by the login
        // are both covered.
        Assert.All(host.Logs, line => Assert.DoesNotContain("s3cret.pw", line));
        Assert.All(host.Logs, line => Assert.DoesNotContain(token, line));
    }

    /// <summary>
    /// The names of 5 and 17 characters fall outside the allowed length, while good_name is paired
    /// with each bad password so that only the password can cause the refusal. The last row is the
    /// one that must succeed.
    /// </summary>
    [Theory]
    [InlineData("abcde", "goodpass1", 1)]          // name of 5 characters
    [InlineData("abc-def", "goodpass1", 1)]        // hyphen in the name
    [InlineData("abcdefghijklmnopq", "goodpass1", 1)]
    [InlineData("good_name", "short", 1)]
    [InlineData("good_name", "has space", 1)]
    [InlineData("good_name", "汉字汉字汉字", 1)]
    [InlineData("good_name", "ok+=@[]^_pw", 0)]    // "=-_" is a range in the game's pattern: @ [ ] ^ are in it
    public async Task Registration_rules_are_checked_again_here(string user, string pwd, int code)
    {
        await using var host = await ServiceHost.StartAsync();
        var (_, answer) = await host.FormAsync(Base + "register_with_username", Credentials(user, pwd));
        Assert.Equal(code, answer["code"].L());
        // A refusal must leave no row behind, and a success exactly one; the code alone would not
        // show a half-finished registration.
        Assert.Equal(code == 0 ? 1 : 0, await host.DbAsync(db => db.Accounts.CountAsync()));
    }

    [Fact]
    public async Task Names_are_unique_without_case_and_wrong_passwords_fail_alike()
    {
        await using var host = await ServiceHost.StartAsync();
        await host.FormAsync(Base + "register_with_username", Credentials("Player_01", "s3cret.pw"));

        // Differs from the registered name only in case, and gets code 2, which sets a taken name
        // apart from the code 1 of a name or password that breaks the rules.
        var (_, taken) = await host.FormAsync(Base + "register_with_username", Credentials("PLAYER_01", "other.pw"));
        Assert.Equal(2, taken["code"].L());
        var (_, wrong) = await host.FormAsync(Base + "login_with_username", Credentials("Player_01", "wrong.pw"));
        var (_, nobody) = await host.FormAsync(Base + "login_with_username", Credentials("Nobody_01", "wrong.pw"));
        Assert.Equal(1, wrong["code"].L());
        // Equal messages keep a caller from learning whether a name exists by trying to log in
        // with it.
        Assert.Equal(wrong["msg"].S(), nobody["msg"].S());
        var (_, zh) = await host.FormAsync(Base + "login_with_username", [.. Credentials("Player_01", "wrong.pw"), ("lang", "zh")]);
        Assert.Equal("用户名或密码错误。", zh["msg"].S());
    }

    [Fact]
    public async Task A_visitor_account_belongs_to_its_device()
    {
        await using var host = await ServiceHost.StartAsync();
        // Goes straight to the data node, so it suits only visits that are expected to succeed;
        // the empty device below is posted separately because its code is what matters.
        async Task<JsonNode> Visit(string device) =>
            (await host.FormAsync(Base + "login_with_visitor", ("appid", "ironline"), ("device", device), ("version", "1000000"))).Answer["data"]!;

        var a = await Visit("dev-a");
        var again = await Visit("dev-a");
        var b = await Visit("dev-b");
        // The device string alone decides the account: dev-a twice gives one open_id, dev-b gives
        // another.
        Assert.Equal(a["open_id"].S(), again["open_id"].S());
        Assert.NotEqual(a["open_id"].S(), b["open_id"].S());
        Assert.Null(a["username"]);

        var (_, none) = await host.FormAsync(Base + "login_with_visitor", ("appid", "ironline"), ("device", ""));
        Assert.NotEqual(0, none["code"].L());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_real_name_check_validates_the_number_and_never_logs_it(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var (_, reg) = await host.FormAsync(Base + "register_with_username", Credentials("Player_01", "s3cret.pw"));
        string token = reg["data"]!["token"].S();

        // Each of the three refusals spoils one field and keeps the other two good, so the code
        // points to that field. Here the last character is 0 where X is due: the weighted sum of
        // the first 17 digits is 167, and 167 mod 11 is 2, which stands for X.
        var (_, badSum) = await host.FormAsync(Base + "bind_card", ("cardname", "张三"), ("cardid", "110105194912310020"), ("token", token));
        Assert.Equal(1, badSum["code"].L());
        var (_, badName) = await host.FormAsync(Base + "bind_card", ("cardname", "Zhang"), ("cardid", "11010519491231002X"), ("token", token));
        Assert.Equal(1, badName["code"].L());
        var (_, noToken) = await host.FormAsync(Base + "bind_card", ("cardname", "张三"), ("cardid", "11010519491231002X"), ("token", "forged"));
        Assert.Equal(3, noToken["code"].L());

        // The same number with a small x must be accepted. It comes after the refusals, so the
        // account is still unbound when they are tried.
        var (_, ok) = await host.FormAsync(Base + "bind_card", ("cardname", "张三"), ("cardid", "11010519491231002x"), ("token", token));
        Assert.Equal(0, ok["code"].L());
        var (_, login) = await host.FormAsync(Base + "login_with_username", Credentials("Player_01", "s3cret.pw"));
        Assert.True(login["data"]!["id_card"].B());

        // The number is searched for without its check character, so a stored or logged copy is
        // found whether it ends in X or x.
        var account = await host.DbAsync(db => db.Accounts.SingleAsync());
        Assert.DoesNotContain("11010519491231002", account.CardCheckHash);
        Assert.All(host.Logs, line => Assert.DoesNotContain("11010519491231002", line));
        Assert.All(host.Logs, line => Assert.DoesNotContain("张三", line));
    }

    /// <summary>
    /// A fixed day handed to IsValid, so the row born in the future does not depend on when the
    /// tests run.
    /// </summary>
    public static readonly DateOnly Today = new(2026, 12, 25);

    /// <summary>
    /// An 18-character number is six digits of region, eight of birth date, three of sequence and a
    /// check character. The 15-digit form has a two-digit year and no check character, so 110105
    /// 491231 002 passes on its date alone, and 491331 fails on its month.
    /// </summary>
    [Theory]
    [InlineData("11010519491231002X", true)]
    [InlineData("11010519491231002x", true)]
    [InlineData("440524188001010014", true)]
    [InlineData("110105194912310021", false)]      // wrong check character
    [InlineData("11010519490230002X", false)]      // 30 February
    [InlineData("11010520990101002X", false)]      // born in the future
    [InlineData("01010519491231002X", false)]      // no region starts with 0
    [InlineData("1101051949123100X", false)]       // 17 characters
    [InlineData("110105491231002", true)]          // the old 15-digit form
    [InlineData("110105491331002", false)]         // month 13
    [InlineData("11010519491231002Y", false)]
    public void Identity_numbers_need_a_real_birth_date_and_their_check_character(string number, bool valid)
    {
        Assert.Equal(valid, IdCard.IsValid(number, Today));
    }

    [Fact]
    public async Task A_token_logs_in_again_once_and_opens_the_user_centre_with_a_one_time_code()
    {
        await using var host = await ServiceHost.StartAsync();
        var (_, reg) = await host.FormAsync(Base + "register_with_username", Credentials("Player_01", "s3cret.pw"));
        string token = reg["data"]!["token"].S();

        // Logging in with a token spends it: the answer carries a new one, and the second try with
        // the old token gets code 3.
        var (_, renewed) = await host.FormAsync(Base + "login_with_token", ("token", token), ("appid", "ironline"), ("device", "dev-1"));
        Assert.Equal(0, renewed["code"].L());
        string fresh = renewed["data"]!["token"].S();
        Assert.NotEqual(token, fresh);
        var (_, reused) = await host.FormAsync(Base + "login_with_token", ("token", token), ("appid", "ironline"), ("device", "dev-1"));
        Assert.Equal(3, reused["code"].L());

        // Uses the renewed token, since the first is already spent. The address must carry a code
        // in place of the token.
        var (_, centre) = await host.FormAsync(Base + "user_center", ("token", fresh), ("appid", "ironline"));
        Assert.Equal(0, centre["code"].L());
        string url = centre["data"]!["url"].S();
        Assert.Contains("/user/my.html?code=", url);
        Assert.DoesNotContain(fresh, url);

        // The token in fresh has not been used to log in yet, so the refusal after 31 days comes
        // from its age and not from reuse.
        host.Clock.Advance(TimeSpan.FromDays(31));
        var (_, expired) = await host.FormAsync(Base + "login_with_token", ("token", fresh), ("appid", "ironline"), ("device", "dev-1"));
        Assert.Equal(3, expired["code"].L());
    }

    [Fact]
    public async Task Login_attempts_are_rate_limited()
    {
        // No account is registered, so the three permitted attempts fail to log in and still
        // answer with HTTP status 200; the refusal is in the body's code. Attempts four and five
        // are stopped by the limiter.
        await using var host = await ServiceHost.StartAsync(loginPermits: 3);
        var statuses = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            using var content = new FormUrlEncodedContent(Credentials("Player_01", "guess" + i).Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
            using var response = await host.Client.PostAsync(Base + "login_with_username", content);
            statuses.Add((int)response.StatusCode);
            // Even a limited request must answer in JSON, with the HTTP status repeated as the
            // code.
            if ((int)response.StatusCode == 429)
                Assert.Equal(429, Json.Parse(await response.Content.ReadAsStringAsync())["code"].L());
        }
        Assert.Equal([200, 200, 200, 429, 429], statuses);
    }

    /// <summary>
    /// One body has the wrong content type, one has too many fields and one a value that is too
    /// long. The first string of each row only labels the case in a failure message.
    /// </summary>
    public static IEnumerable<object[]> BadForms() =>
    [
        ["not a form", new StringContent("{\"username\":1}")],
        ["a form of 200 fields", new FormUrlEncodedContent(Enumerable.Range(0, 200).Select(i => new KeyValuePair<string, string>("f" + i, "x")))],
        ["a field of 20 KB", new FormUrlEncodedContent([new KeyValuePair<string, string>("username", new string('a', 20_000))])],
    ];

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task Posts_that_are_no_proper_form_are_answered_in_the_same_shape(string why, HttpContent body)
    {
        await using var host = await ServiceHost.StartAsync();
        // The same content object is posted to all four paths, which works because these bodies
        // are held in memory and can be sent again.
        foreach (var path in new[] { "login_with_username", "register_with_username", "bind_card", "login_with_visitor" })
        {
            using var response = await host.Client.PostAsync(Base + path, body);
            string text = await response.Content.ReadAsStringAsync();
            // Assert.True is used for its message, which names the case, the path and the answer.
            Assert.True(400 == Json.Parse(text)["code"].L(), why + " " + path + ": " + text);
            // " at " is how the lines of a .NET stack trace begin, so this catches exception
            // details in the answer.
            Assert.DoesNotContain(" at ", text);
        }
        Assert.Equal(0, await host.DbAsync(db => db.Accounts.CountAsync()));
    }
}
