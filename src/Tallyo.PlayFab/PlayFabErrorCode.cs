namespace Tallyo.PlayFab;

/// <summary>
/// Error codes with the numbers PlayFab gives them. A code the enum does not name still arrives
/// with its number (an enum holds any int), so a newer server's codes are not lost.
/// </summary>
public enum PlayFabErrorCode
{
    /// <summary>No error.</summary>
    Success = 0,

    /// <summary>Client side: a failure with no better code.</summary>
    Unknown = 1,

    /// <summary>
    /// Client side: no answer. Used for a refused or dropped connection, an answer cut off midway
    /// and a call that ran past the client's time-out.
    /// </summary>
    ConnectionError = 2,

    /// <summary>Client side: a JSON text could not be read.</summary>
    JsonParseError = 3,

    /// <summary>A request field is missing or out of range; ErrorDetails names the fields.</summary>
    InvalidParams = 1000,

    /// <summary>No account matches the id or login credential.</summary>
    AccountNotFound = 1001,

    /// <summary>The account is banned; ErrorDetails maps each ban reason to its expiry.</summary>
    AccountBanned = 1002,

    /// <summary>The login's title id is not this title's.</summary>
    InvalidTitleId = 1004,

    /// <summary>A user name is taken.</summary>
    UsernameNotAvailable = 1009,

    /// <summary>The display name is taken by another player of the title.</summary>
    NameNotAvailable = 1058,

    /// <summary>Not enough virtual currency.</summary>
    InsufficientFunds = 1059,

    /// <summary>The request cannot be served (unknown operation, unreadable body).</summary>
    InvalidRequest = 1071,

    /// <summary>A call that needs a session ticket was made without one.</summary>
    NotAuthenticated = 1074,

    /// <summary>The title does not let game clients call this operation.</summary>
    APINotEnabledForGameClientAccess = 1082,

    /// <summary>The credentials do not allow the call.</summary>
    NotAuthorized = 1089,

    /// <summary>The session ticket is unknown, expired or forged.</summary>
    InvalidSessionTicket = 1100,

    /// <summary>The server failed while serving the call.</summary>
    InternalServerError = 1110,

    /// <summary>
    /// The service answered with something that is not a PlayFab answer (an HTML error page, a
    /// broken JSON text, a body without the envelope): the client reports it under this code.
    /// </summary>
    ServiceUnavailable = 1123,

    /// <summary>Another write changed the same data; retry.</summary>
    ConcurrentEditError = 1133,

    /// <summary>ExecuteCloudScript named a function the title does not have.</summary>
    CloudScriptNotFound = 1136,

    /// <summary>The request's Content-Type is not application/json.</summary>
    InvalidContentType = 1144,

    /// <summary>A user-data key is too long.</summary>
    KeyLengthExceeded = 1145,

    /// <summary>A user-data value is too long.</summary>
    DataLengthExceeded = 1146,

    /// <summary>Too many user-data keys in one request or for one player.</summary>
    TooManyKeys = 1147,

    /// <summary>The player's user data would grow past its limit.</summary>
    TotalDataSizeExceeded = 1186,

    /// <summary>Blocked by the title's API policy.</summary>
    NotAuthorizedByTitle = 1191,

    /// <summary>A partner service gave an unusable answer.</summary>
    InvalidPartnerResponse = 1193,

    /// <summary>No statistic of that name.</summary>
    StatisticNotFound = 1195,

    /// <summary>Conflicting statistic definitions.</summary>
    StatisticNameConflict = 1196,

    /// <summary>The statistic version is no longer current and takes no writes.</summary>
    StatisticVersionClosedForWrites = 1197,

    /// <summary>The statistic version does not exist.</summary>
    StatisticVersionInvalid = 1198,

    /// <summary>Too many requests; retry with backoff.</summary>
    APIClientRequestRateLimitExceeded = 1199,

    /// <summary>Too many statistics.</summary>
    StatisticCountLimitExceeded = 1203,

    /// <summary>A limit of the title was reached.</summary>
    OverLimit = 1214,

    /// <summary>The display name was refused as profane.</summary>
    ProfaneDisplayName = 1234,

    /// <summary>The same statistic appears twice in one update.</summary>
    DuplicateStatisticName = 1253,

    /// <summary>Data is written too often; retry.</summary>
    DataUpdateRateExceeded = 1287,

    /// <summary>The player has no profile.</summary>
    ProfileDoesNotExist = 1298,

    /// <summary>The profile constraints ask for fields the client may not read.</summary>
    RequestViewConstraintParamsNotAllowed = 1303,

    /// <summary>The account was deleted.</summary>
    AccountDeleted = 1322,

    /// <summary>Too many calls at once; retry.</summary>
    APIConcurrentRequestLimitExceeded = 1342,
}
