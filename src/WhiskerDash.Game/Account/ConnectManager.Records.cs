/*
 * Defines the shapes that ConnectManager's requests serialize and its completions read back.
 * Answers share the base MessageResponse, and the sign-up and login answers add a data object
 * holding a user and a token. Renaming a field changes the JSON key with it.
 */
namespace WhiskerDash.Game.Account;

// The wire records of the account service: field names are the JSON keys, letter for letter.
public sealed partial class ConnectManager
{
    public class MessageResponse
    {
        public bool error;
        public string message = "";
    }

    /// <summary>
    /// These answers add no fields; the separate types let each completion name its own, and each
    /// is listed in the JSON context.
    /// </summary>
    public sealed class VerifyResponse : MessageResponse;
    public sealed class UpdatePasswordResponse : MessageResponse;
    public sealed class UpdateFCMResponse : MessageResponse;
    public sealed class SendCoinResponse : MessageResponse;
    public sealed class SendAuthCodeResponse : MessageResponse;

    public sealed class SignupResponse : MessageResponse
    {
        /// <summary>
        /// Stays null when the answer has no data key, so the completion matches on both data and
        /// user before it stores anything.
        /// </summary>
        public SignupData? data;
    }

    public sealed class LoginResponse : MessageResponse
    {
        public LoginData? data;
    }

    public sealed class SignupData
    {
        public SignupUser? user;
        public string token = "";
    }

    public sealed class LoginData
    {
        public LoginUser? user;
        public string token = "";
    }

    public class AccountUser
    {
        public bool is_admin;
        public bool is_verified;
        /// <summary>
        /// The empty defaults remain when a key is missing from the answer.
        /// </summary>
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

    public sealed class SignupUser : AccountUser;
    public sealed class LoginUser : AccountUser;

    // Request bodies: exactly these keys, in this order.
    private sealed class SignupBody
    {
        public string? email;
        public string? user_name;
        public string? password;
    }

    private sealed class VerifyBody
    {
        public string? email;
        public string? auth_code;
    }

    private sealed class LoginBody
    {
        public string? email;
        public string? password;
    }

    private sealed class EmailBody
    {
        public string? email;
    }

    private sealed class UpdatePasswordBody
    {
        public string? email;
        public string? new_password;
        /// <summary>
        /// Filled from the same stored value as new_password; the comparison with what the player
        /// retyped happens earlier, in the form field.
        /// </summary>
        public string? confirm_password;
    }

    private sealed class FcmBody
    {
        public string? fcm_token;
    }

    private sealed class CoinsBody
    {
        /// <summary>
        /// The sender caps this at MaxCoinsPerRedeem.
        /// </summary>
        public int coins;
    }
}
