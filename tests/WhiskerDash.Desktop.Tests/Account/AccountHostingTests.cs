/*
 * Checks how AccountHosting picks its services: configured addresses are used as given and leave
 * Embedded null, while empty settings give an embedded service on the loopback address. Both tests
 * build the settings from a temporary folder through SettingsLoader. Environment variables belong
 * to the whole process, so the class shares a collection with other tests, and xUnit runs the
 * tests of one collection one after another.
 */
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Settings;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Account;

[Collection(ProcessWideCollection.Name)]
public class AccountHostingTests
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [Fact]
    public void Set_addresses_come_from_the_settings_and_leave_no_embedded_service()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, SettingsLoader.FileName),
            """{ "Services": { "Account": "https://accounts.example.test" }, "Links": { "PrivacyPolicy": "https://example.test/privacy" } }""");
        // The double underscore stands for the section separator, so this sets Services:Tables.
        // The file leaves that key out, which shows that both sources are merged.
        Environment.SetEnvironmentVariable("WHISKERDASH_Services__Tables", "https://tables.example.test");
        try
        {
            using var hosting = new AccountHosting(SettingsLoader.Load(temp.Path, _log), temp.Path, _log);
            Assert.Equal("https://accounts.example.test", hosting.AccountAddress);
            Assert.Equal("https://tables.example.test", hosting.TablesAddress);
            Assert.Equal("https://example.test/privacy", hosting.PrivacyPolicyUrl);
            Assert.Null(hosting.Embedded);
        }
        finally
        {
            // Null removes the variable; left behind, it would give later tests in this process a
            // configured tables address.
            Environment.SetEnvironmentVariable("WHISKERDASH_Services__Tables", null);
        }
    }

    [Fact]
    public async Task Without_an_address_the_embedded_service_starts_only_when_asked_keeps_its_database_in_the_data_folder_and_stops_with_the_game()
    {
        using var temp = new TempFolder();
        // Declared outside the using block so that the same address can be tried again after the
        // hosting is disposed.
        string address;
        using (var hosting = new AccountHosting(SettingsLoader.Load(temp.Path, _log), temp.Path, _log))
        {
            Assert.NotNull(hosting.Embedded);
            Assert.False(Directory.Exists(Path.Combine(temp.Path, "account"))); // nothing before it is needed
            address = await hosting.Embedded!.StartAsync();
            // Repeated calls must return the very same task, so a second caller joins the first
            // start instead of launching another service.
            Assert.Same(hosting.Embedded.StartAsync(), hosting.Embedded.StartAsync());
            Assert.StartsWith("http://127.0.0.1:", address);
            using var client = new HttpClient();
            Assert.Equal("250", (await client.GetStringAsync(address + "MinimumZorvaTokenToRedeemForAllGames.php")).Trim());
            Assert.True(File.Exists(Path.Combine(temp.Path, "account", "whiskerdash-server.db")));
        }
        using var after = new HttpClient();
        // Disposing the hosting must have closed the listener, so the request that succeeded above
        // now fails.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => after.GetStringAsync(address + "MinimumZorvaTokenToRedeemForAllGames.php"));
    }
}
