namespace WhiskerDash.Server.Tests.Support;

// The answer records as the game client declares them: its key names, mapped by its JSON mapper
// (undeclared keys skipped, absent ones left empty).

public class PlainResponse
{
    public bool error;
    public string message = "";
}

public class SignupResponse
{
    public bool error;
    public string message = "";
    public UserData? data;
}

public class LoginResponse
{
    public bool error;
    public string message = "";
    public UserData? data;
}

public class UserData
{
    public User? user;
    public string token = "";
}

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
