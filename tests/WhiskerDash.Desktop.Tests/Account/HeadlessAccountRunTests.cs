/*
 * Replays a scripted sign-up and redemption through HeadlessRun against the embedded account
 * service, then searches what the run left behind for secrets. The order matters: the preferences
 * are seeded and closed, the run plays the track, and only then are the stores reopened to fetch
 * the code and password to search for. The token comes from the static ConnectManager instance,
 * which outlives the run, so the class sits in the process-wide collection.
 */
using System.Text;
using System.Text.Json;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Account;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Tests.Account;

[Collection(ProcessWideCollection.Name)]
public class HeadlessAccountRunTests
{
    private const string Password = "whiskers1";

    /// <summary>A player's sign-up and redemption, as a bug report's track would replay it.</summary>
    public const string Track = "press@4:AccountButton,type@5:SignUp/Email=kim@example.com,type@5.2:SignUp/UserName=Kim,type@5.4:SignUp/Password=" + Password
        + ",press@5.6:SignUpBtn,type@8:Code={mailcode},press@8.5:VerifyBtn,press@11:WithdrawBtn,press@11.5:YES";

    [Fact]
    public void A_headless_run_signs_up_and_redeems_on_the_embedded_service_and_no_secret_lands_in_the_store_the_log_or_the_report()
    {
        using var folder = new TempFolder();
        // Disposed before the run starts, because the run opens its own stores on the same folder
        // and must find the seeded balance there.
        using (var stores = DataFolderStores.Open(folder.Path, new Log(echoToStderr: false)))
        {
            stores.Prefs.SetInt("zorvacrypto", 8000);
            stores.Prefs.Flush();
        }

        var output = new StringWriter();
        using (var log = new Log(echoToStderr: false))
        {
            // The last press comes at 11.5 seconds, so a 14-second run leaves 2.5 seconds for the
            // redemption to be answered and shown.
            var options = new LaunchOptions { Headless = true, Seconds = 14, DataDir = folder.Path, Input = InputTrack.Parse(Track) };
            Assert.Equal(0, HeadlessRun.Run(options, output, log));
        }

        using var report = JsonDocument.Parse(output.ToString());
        var root = report.RootElement;
        Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
        // 8000 seeded minus the 5000 redeemed leaves 3000; the reopened preferences must show the
        // same figure further down, so it was saved as well as reported.
        Assert.Equal(3000, root.GetProperty("zorvacrypto").GetInt32());
        Assert.Equal(1, root.GetProperty("isloginn").GetInt32());
        Assert.Equal("Redeem successful: 5,000 [ZorvaToken]!", root.GetProperty("alert").GetString());
        Assert.True(File.Exists(Path.Combine(folder.Path, "account", "whiskerdash-server.db")));

        string code, token;
        using (var stores = DataFolderStores.Open(folder.Path, new Log(echoToStderr: false)))
        {
            code = stores.Credentials.Get("AuthforCode") ?? "";
            // The credential store is where the password is expected; the search below covers the
            // preference database, the logs and the report.
            Assert.Equal(Password, stores.Credentials.Get("PlayerPassword"));
            Assert.Equal(3000, stores.Prefs.GetInt("zorvacrypto"));
        }
        token = ConnectManager.Instance?.UserToken ?? "";
        Assert.Equal(5, code.Length);
        Assert.True(token.Length >= 16, "the run logged in and holds a token");

        // The trailing wildcards also take in files that share the prefix, such as a journal kept
        // beside the database, where a secret could sit before it reaches the main file.
        var places = new Dictionary<string, string>
        {
            ["the preference database"] = ReadAll(folder.Path, "prefs.db*"),
            ["the log files"] = ReadAll(folder.Path, "*.log*") + ReadAll(Path.Combine(folder.Path, "account"), "*.log*"),
            ["the headless JSON"] = output.ToString(),
        };
        // Without this, empty or missing logs would pass the search below without proving
        // anything.
        Assert.Contains("auth/verifyCode", places["the log files"]); // the log did record the run
        foreach (var (place, text) in places)
        {
            Assert.False(text.Contains(Password, StringComparison.Ordinal), $"the password is in {place}");
            Assert.False(text.Contains(code, StringComparison.Ordinal), $"the code is in {place}");
            Assert.False(text.Contains(token, StringComparison.Ordinal), $"the token is in {place}");
        }
    }

    private static string ReadAll(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return "";
        var text = new StringBuilder();
        // Latin-1 turns each byte into exactly one character, so ASCII secrets can be found even
        // inside a binary database file, with no decoding errors.
        foreach (var file in Directory.GetFiles(folder, pattern))
            text.Append(Encoding.Latin1.GetString(File.ReadAllBytes(file)));
        return text.ToString();
    }
}
