namespace WhiskerDash.Server.Tests.Support;

// An answer record as the game client declares it: its key names, mapped by its JSON mapper
// (undeclared keys skipped, absent ones left empty).
public class SignupResponse
{
    public bool error;
    public string message = "";
    public UserData? data;
}
