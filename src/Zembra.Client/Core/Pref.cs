/*
 * Names the settings that PlayerPrefsManager reads and writes. Each constant is matched exactly,
 * case included, against the entries of the manager's key list, and the matching entry gives the
 * name that the setting is stored under. A constant without an entry reads as the caller's
 * default, so a new one needs its entry before use. The manager sends RecoveryPhrase and Passcode
 * to the device's secret store and the rest to PreferenceFile.
 */
namespace Zembra.Client.Core;

/// <summary>The logical keys of <see cref="PlayerPrefsManager"/>. Each has an entry in config/preference-keys.json.</summary>
public static class Pref
{
    public const string UserId = "USER_ID";
    public const string UserName = "USER_NAME";
    /// <summary>
    /// An int, read with a default of 0 when LoadImage is given "-1". The number becomes part of an
    /// art name, so 7 shows Avatars/7 if that art exists.
    /// </summary>
    public const string AvatarId = "AVATAR_ID";
    public const string ProfileImageAddress = "PROFILE_IMAGE_ADDRESS";
    public const string SmartWalletAddress = "SMART_WALLET_ADDRESS";
    public const string RawWalletAddress = "RAW_WALLET_ADDRESS";
    /// <summary>
    /// The manager's ProtectedKeys holds this logical key, not the stored name, and so picks the
    /// secret store. DeleteAll removes the value, DeleteAllButSecrets leaves it.
    /// </summary>
    public const string RecoveryPhrase = "MY_12_WORDS";
    public const string Passcode = "PIN_PASSWORD";
    public const string IsBiometricsEnabled = "IS_BIOMETRICS_ENABLED";
    public const string Language = "LANGUAGE";
    public const string LanguageUid = "LANGUAGE_UID";
    public const string ThemeSetting = "THEME_SETTING";
    public const string DarkMode = "DARK_MODE";
    public const string SoundSettingData = "SoundSettingData";
    /// <summary>
    /// An int game number that RDUtils reads with NoGame (-1) as the default, so the game's name is
    /// "Unknown" until one is stored.
    /// </summary>
    public const string LastChoosedGame = "LAST_CHOOSED_GAME";
    public const string LastChoosedGameKey = "LAST_CHOOSED_GAME_KEY";
    public const string LastChoosedGameUid = "LAST_CHOOSED_GAME_UID";
    public const string BonusMode = "BONUS_MODE";
    public const string LatestSmartWalletBalance = "LATEST_SMART_WALLET_BALANCE";
    public const string LatestBonusBalance = "LATEST_BONUS_BALANCE";
    public const string LatestMaticBalance = "LATEST_MATIC_BALANCE";
    public const string MinimumUserMaticBalance = "MINIMUM_USER_MATIC_BALANCE";
    public const string UserWalletType = "USER_WALLET_TYPE";
    public const string NeedMainWallet = "NEED_MAIN_WALLET";
    public const string NeedSmartWallet = "NEED_SMART_WALLET";
    public const string Nonce = "NONCE";
    /// <summary>
    /// The spelling and mixed case belong to the key: changing them here alone would break the
    /// match with its entry.
    /// </summary>
    public const string GatewayAddress = "Getway_ADDRESS";
    public const string ReferralAddress = "Referral_ADDRESS";
    public const string TetherContractAddress = "TETHER_CONTRACT_ADDRESS";
    public const string BonusPoolContractAddress = "BONUS_POOL_CONTRACT_ADDRESS";
    public const string BetTableFactoryAddress = "BET_TABLE_FACTORY_ADDRESS";
    public const string Web3Url = "WEB3_URL";
    public const string TelegramAddress = "TELEGRAM_ADDRESS";
    public const string InstagramAddress = "INSTAGRAM_ADDRESS";
    public const string DiscordAddress = "DISCORD_ADDRESS";
    public const string MyReferralCode = "MY_REFERRAL_CODE";
    public const string ReferralCode = "REFERRAL_CODE";
    public const string ReferralCodeGenerated = "REFERRAL_CODE_GENERATED";
    public const string BlockFriendRequest = "BLOCK_FRIEND_REQUEST";
    public const string FirstTimeDeposit = "FIRST_TIME_DEPOSIT";
    public const string AgreedToSecurityPhrase = "AGREED_TO_SECURITY_PHRASE";
    public const string FirstTimeSwap = "FirstTimeSwap";
    public const string FirstTimeSwapWithdraw = "FirstTimeSwapWithdraw";
    public const string FirstMatch = "FirstMatch";
    public const string VideoRecord = "VIDEO_RECORD";
    public const string ViewMatchId = "View_MatchId";
    public const string ViewMatchGameName = "View_MatchGameName";
    public const string FollowedTournamentCalls = "FOLLOWED_TOURNAMENT_CALLS";
    public const string TotalGame = "TOTAL_GAME";
    public const string LudoData = "LudoData";
    public const string FriendsCache = "P_Friends";
    public const string TransferHistoryCache = "P_TransferHistoryList";
}
