using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration;

namespace WhiskerDash.Server.Hosting;

/// <summary>The reverse proxies whose X-Forwarded-For and X-Forwarded-Proto are believed, from
/// "ForwardedHeaders:KnownProxies" (addresses) and "ForwardedHeaders:KnownNetworks" (CIDR ranges).
/// None set: the headers are ignored, so a client cannot pick its own address for the limits.</summary>
internal static class ProxySettings
{
    public static ForwardedHeadersOptions? From(IConfiguration config)
    {
        var section = config.GetSection("ForwardedHeaders");
        var proxies = List(section.GetSection("KnownProxies"));
        var networks = List(section.GetSection("KnownNetworks"));
        if (proxies.Count == 0 && networks.Count == 0)
            return null;
        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            // Walk the chain from the right while the hop is one of ours; the first other address is the player.
            ForwardLimit = null,
        };
        // The framework trusts loopback by default; only what the operator names counts here.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var text in proxies)
            options.KnownProxies.Add(IPAddress.TryParse(text, out var address)
                ? address
                : throw new ArgumentException($"ForwardedHeaders:KnownProxies: \"{text}\" is not an IP address"));
        foreach (var text in networks)
            options.KnownIPNetworks.Add(System.Net.IPNetwork.TryParse(text, out var network)
                ? network
                : throw new ArgumentException($"ForwardedHeaders:KnownNetworks: \"{text}\" is not a network such as 10.0.0.0/8"));
        return options;
    }

    /// <summary>An array (KnownProxies:0, :1, …) or one value with commas or spaces between.</summary>
    private static List<string> List(IConfigurationSection section)
    {
        var values = section.GetChildren().Select(c => c.Value).Append(section.Value);
        return [.. values.SelectMany(v => (v ?? "").Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))];
    }
}
