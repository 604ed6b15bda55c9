namespace WhiskerDash.Server.Tests.Support;

// An answer record as the game client declares it: its key names, mapped by its JSON mapper
// (undeclared keys skipped, absent ones left empty).
public class User
{
    public bool is_admin;
    public bool is_verified;
    public string reset_password_code = "";
    public string fcm_token = "";
    public int coins;
    public string _id = "";
    public string email = "";
    public string user_name = "";
    public string password = "";
    public string auth_code = "";
    public int __v;
}
