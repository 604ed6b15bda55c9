using Microsoft.AspNetCore.Http;

namespace WhiskerDash.Server.Hosting;

/// <summary>Checks the Urls setting before Kestrel sees it: Kestrel throws deep inside start-up for a
/// malformed one, and the process died with a trace instead of saying which value was wrong.</summary>
internal static class ListenAddresses
{
    public static string Check(string urls)
    {
        var parts = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0)
            throw new ArgumentException("Urls (--urls) is empty; give an address such as http://127.0.0.1:5080");
        foreach (var part in parts)
        {
            BindingAddress address;
            try
            {
                address = BindingAddress.Parse(part);
            }
            catch (FormatException)
            {
                throw new ArgumentException($"\"{part}\" is not an address to listen on; give one such as http://127.0.0.1:5080 (--urls, Urls or ASPNETCORE_URLS)");
            }
            if (address.Scheme is not ("http" or "https"))
                throw new ArgumentException($"\"{part}\": the address must start with http:// or https://");
            if (!address.IsUnixPipe && address.Port is < 0 or > 65535)
                throw new ArgumentException($"\"{part}\": the port must be 0 to 65535");
        }
        return string.Join(';', parts);
    }
}
