/*
 * Gathers the text keys that a complete string table must carry, by two routes that meet in All.
 * Fixed finds the constants by reflection over the public nested classes, so declaring a field is
 * enough to register it, while Dynamic runs the AllKeys helpers and the hint counter, so a built
 * key counts only if its id, name or enum member is listed there. Nothing here reads a table or
 * checks that a text exists; Localization turns a key into text and answers a missing one with the
 * key itself. The only state is the cached result of Fixed, and no method needs another to be
 * called first.
 */
using System.Reflection;

namespace ZELK;

/// <summary>
/// Every key of the string tables, in one place, so that code and tables cannot drift apart:
/// the fixed keys as constants by screen, and helpers for the keys built at run time (cards,
/// card effects, tutorial hints, search hints, battle results). The English table holds exactly
/// <see cref="All"/>, and every other table must hold the same keys.
/// Fields whose name ends in "_PREFIX" are the stems of built keys, not keys.
/// </summary>
public static class LocalizationKeys
{
    /// <summary>
    /// The nested classes must stay public and sit directly inside LocalizationKeys: Fixed asks for
    /// public nested types one level down, so the keys of a private or more deeply nested class
    /// would drop out of All without any error.
    /// </summary>
    public static class Common
    {
        /// <summary>
        /// Keys are static readonly fields, not const, for a reason: Fixed keeps only fields with
        /// IsInitOnly set, which is false for a const. A key declared as const would still work in
        /// a lookup but would be missing from All.
        /// </summary>
        public static readonly string POPUP_OK = "common.popup.ok";
    }

    /// <summary>
    /// The first part of a key need not match the class name or the "zelk" root used further down.
    /// The lookup goes by the whole string, so moving a field to another class changes nothing,
    /// while editing its value needs the same edit in the tables.
    /// </summary>
    public static class Push
    {
        public static readonly string SEARCH_TITLE = "push.search.title";
        public static readonly string SEARCH_TEXT = "push.search.text";
    }

    /// <summary>
    /// The words in these keys are joined by underscores. Localization folds only the case of a
    /// key, so "cloud.eula.cannot_accept" would not find a text stored under
    /// "cloud.eula.cannotAccept".
    /// </summary>
    public static class Cloud
    {
        public static readonly string HELLO = "cloud.hello";
        public static readonly string CONNECT = "cloud.connect";

        public static readonly string EULA_TITLE = "cloud.eula.title";
        public static readonly string EULA_DESCRIPTION = "cloud.eula.description";
        public static readonly string EULA_LINK = "cloud.eula.link";
        public static readonly string EULA_APPLY = "cloud.eula.apply";
        public static readonly string EULA_CANNOT_ACCEPT = "cloud.eula.cannot_accept";

        /// <summary>
        /// The messages share the "cloud.msg" path but are separate fixed keys. No helper here maps
        /// an error code to one of them, so the caller has to pick the field.
        /// </summary>
        public static readonly string MSG_OK = "cloud.msg.ok";
        public static readonly string MSG_ERROR = "cloud.msg.error";
        public static readonly string MSG_SERVER_IS_BUSY = "cloud.msg.server_is_busy";
        public static readonly string MSG_NETWORK_SERVICES_ERROR = "cloud.msg.network_services_error";
        public static readonly string MSG_CONNECTION_TIMEOUT = "cloud.msg.connection_timeout";
        public static readonly string MSG_SERVICE_UNREACHABLE = "cloud.msg.service_unreachable";
        public static readonly string MSG_EMAIL_WRONG = "cloud.msg.email_wrong";
        public static readonly string MSG_PASSWORD_WRONG = "cloud.msg.password_wrong";
        public static readonly string MSG_PWD_MISMATCH = "cloud.msg.pwd_mismatch";
        public static readonly string MSG_WAIT_SERVER_RESPONSE = "cloud.msg.wait_server_response";
        public static readonly string MSG_REGISTRATION_ERROR = "cloud.msg.registration_error";
        public static readonly string MSG_RESET_PASSWORD_MSG = "cloud.msg.reset_password_msg";

        public static readonly string ACCOUNT_WRONG_CREDENTIALS = "cloud.account.wrong_credentials";
        public static readonly string ACCOUNT_INVALID_AUTH_TOKEN = "cloud.account.invalid_auth_token";
        public static readonly string ACCOUNT_ALREADY_EXIST = "cloud.account.already_exist";
        public static readonly string ACCOUNT_ALREADY_LOGGED = "cloud.account.already_logged";
        public static readonly string ACCOUNT_NOT_FOUND = "cloud.account.not_found";
        public static readonly string ACCOUNT_NOT_CREATED = "cloud.account.not_created";
        public static readonly string ACCOUNT_CANNOT_RESET_PASSWORD = "cloud.account.cannot_reset_password";
        public static readonly string ACCOUNT_WRONG_NEW_NICKNAME = "cloud.account.wrong_new_nickname";
        public static readonly string ACCOUNT_LOGIN_CREDENTIALS_ERROR = "cloud.account.login_credentials_error";
        public static readonly string ACCOUNT_QV_ACCOUNT_ERROR = "cloud.account.qv_account_error";
        public static readonly string ACCOUNT_CANNOT_ACCESS_THE_GAME = "cloud.account.cannot_access_the_game";
    }

    public static class Transition
    {
        public static readonly string LOADING = "zelk.transition.loading";
    }

    public static class Landing
    {
        public static readonly string PLAY = "zelk.landing.play";
        /// <summary>
        /// Capitals in a key are for reading only. Flatten stores "zelk.landing.chooseMode" as
        /// "zelk.landing.choosemode", and Localize and HasKey lower the key they are given in the
        /// same way, so both sides meet. Two keys that differ only by case would therefore share
        /// one text.
        /// </summary>
        public static readonly string CHOOSE_MODE = "zelk.landing.chooseMode";
        public static readonly string ONLINE_BATTLE = "zelk.landing.onlineBattle";
        public static readonly string BOT_BATTLE = "zelk.landing.botBattle";
        public static readonly string TUTORIAL = "zelk.landing.tutorial";
        public static readonly string PROFILE = "zelk.landing.profile";
        public static readonly string RATINGS = "zelk.landing.ratings";
        public static readonly string LEADERBOARD = "zelk.landing.leaderboard";
        public static readonly string COMMUNITY = "zelk.landing.community";
        public static readonly string QUIT = "zelk.landing.quit";
    }

    public static class WarningPopup
    {
        /// <summary>
        /// A title and its description are two independent keys with no helper to pair them, so a
        /// new warning needs both fields declared for both to be counted in All.
        /// </summary>
        public static readonly string DISCONNECT_TITLE = "zelk.warningPopup.disconnectTitle";
        public static readonly string DISCONNECT_DESC = "zelk.warningPopup.disconnectDesc";
        public static readonly string SEARCH_TIMEOUT_TITLE = "zelk.warningPopup.searchTimeoutTitle";
        public static readonly string SEARCH_TIMEOUT_DESC = "zelk.warningPopup.searchTimeoutDesc";
    }

    public static class Search
    {
        public static readonly string STATUS = "zelk.search.status";
        public static readonly string CANCEL = "zelk.search.cancel";
        public static readonly string TIME_LEFT = "zelk.search.timeLeft";
        /// <summary>
        /// Each dot is one level of nesting in a table: Flatten reaches this text by walking the
        /// objects zelk, search and stats to the member battleCount, joining the names with dots on
        /// the way.
        /// </summary>
        public static readonly string STATS_BATTLE_COUNT = "zelk.search.stats.battleCount";
        public static readonly string STATS_WIN_PERCENT = "zelk.search.stats.winPercent";
        public static readonly string STATS_RATING = "zelk.search.stats.rating";

        /// <summary>Hint i has the key HINT_PREFIX + i; the search screen counts them in the table.</summary>
        public static readonly string HINT_PREFIX = "zelk.search.hints.hint";

        /// <summary>How many search hints the tables carry.</summary>
        public static readonly int HINT_COUNT = 8;

        /// <summary>
        /// The number is joined on without a dot, so Hint(3) gives "zelk.search.hints.hint3". A
        /// table must therefore name its members hint0, hint1 and so on, because an array called
        /// "hint" would be flattened to "hint.3" instead. Dynamic asks for the indexes 0 to
        /// HINT_COUNT - 1, that is hint0 to hint7; the method itself checks no range, and the
        /// invariant culture keeps the digits and sign the same on every system.
        /// </summary>
        public static string Hint(int index) => HINT_PREFIX + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static class Battle
    {
        public static readonly string PLAYER = "zelk.battle.player";
        public static readonly string ENEMY = "zelk.battle.enemy";
        public static readonly string HARD_ENEMY = "zelk.battle.hardEnemy";
        public static readonly string HERO_TURN = "zelk.battle.heroTurn";
        public static readonly string OPPONENT_TURN = "zelk.battle.opponentTurn";
        public static readonly string DRAW_COUNT = "zelk.battle.drawCount";
        public static readonly string NO_DROPS_LEFT = "zelk.battle.noDropsLeft";
        public static readonly string NOT_YOUR_TURN = "zelk.battle.notYourTurn";
        public static readonly string TURN_BUTTON = "zelk.battle.turnButton";
        public static readonly string DRAW_BUTTON = "zelk.battle.drawButton";
        /// <summary>
        /// This path holds a text of its own, which is why the next keys are siblings such as
        /// "hintPlay" and not "hint.play": in a nested table the member "hint" can be either a text
        /// or an object, not both.
        /// </summary>
        public static readonly string HINT = "zelk.battle.hint";
        public static readonly string HINT_PLAY = "zelk.battle.hintPlay";
        public static readonly string HINT_DROP = "zelk.battle.hintDrop";
        public static readonly string HINT_PASS = "zelk.battle.hintPass";
        /// <summary>
        /// Resources has a field of the same name with the value "zelk.resources.bonusAP". The two
        /// are separate texts, and a table must carry both. Repeated field names do no harm, since
        /// Fixed collects values and not names.
        /// </summary>
        public static readonly string BONUS_AP = "zelk.battle.bonusAP";
        public static readonly string ROUND = "zelk.battle.round";
        public static readonly string DECK = "zelk.battle.deck";
        public static readonly string GRAVEYARD = "zelk.battle.graveyard";
    }

    /// <summary>The keys overlay of the battle screen (F1) and the draw-mode hint.</summary>
    public static class Help
    {
        public static readonly string TITLE = "zelk.help.title";
        public static readonly string PICK = "zelk.help.pick";
        public static readonly string PLAY = "zelk.help.play";
        public static readonly string DROP = "zelk.help.drop";
        public static readonly string END_TURN = "zelk.help.endTurn";
        public static readonly string BONUS = "zelk.help.bonus";
        /// <summary>
        /// Not the same text as Battle.HINT: this one is found under "zelk.help", so a change to
        /// either leaves the other as it was.
        /// </summary>
        public static readonly string HINT = "zelk.help.hint";
        public static readonly string EXIT = "zelk.help.exit";
        public static readonly string TOGGLE = "zelk.help.toggle";
        public static readonly string MOUSE = "zelk.help.mouse";
        public static readonly string CHOOSE_DROP = "zelk.help.chooseDrop";
    }

    /// <summary>Names of the player's resources, for indicator labels.</summary>
    public static class Resources
    {
        public static readonly string HP = "zelk.resources.hp";
        public static readonly string AP = "zelk.resources.ap";
        public static readonly string ARMOR = "zelk.resources.armor";
        public static readonly string FOOD = "zelk.resources.food";
        public static readonly string HOUSING = "zelk.resources.housing";
        public static readonly string BONUS_AP = "zelk.resources.bonusAP";
    }

    public static class ExitPopup
    {
        public static readonly string TITLE = "zelk.exitPopup.title";
        /// <summary>
        /// The three descriptions are alternatives for one popup, for the general, bot and tutorial
        /// cases. Nothing here chooses between them or falls back from one to another, so each
        /// needs its own text.
        /// </summary>
        public static readonly string DESCRIPTION = "zelk.exitPopup.description";
        public static readonly string DESCRIPTION_BOT = "zelk.exitPopup.descriptionBot";
        public static readonly string DESCRIPTION_TUTORIAL = "zelk.exitPopup.descriptionTutorial";
        public static readonly string LEAVE = "zelk.exitPopup.leave";
        public static readonly string STAY = "zelk.exitPopup.stay";
    }

    public static class ReconnectPopup
    {
        public static readonly string TITLE = "zelk.reconnectPopup.title";
        public static readonly string DESCRIPTION = "zelk.reconnectPopup.description";
    }

    public static class Result
    {
        /// <summary>
        /// The trailing dot lets a suffix be added directly, so that adding "win" gives the value
        /// of WIN. The ending of the field's name is what keeps this stem out of Fixed; under
        /// another name it would be demanded from the tables as a key.
        /// </summary>
        public static readonly string RESULT_PREFIX = "zelk.result.";
        public static readonly string WIN = "zelk.result.win";
        public static readonly string LOSE = "zelk.result.lose";
        public static readonly string DRAW = "zelk.result.draw";
        public static readonly string RAITING = "zelk.result.raiting";
        public static readonly string HINT_USED = "zelk.result.hintUsed";
        public static readonly string CONTINUE = "zelk.result.continue";
        /// <summary>
        /// The reasons are written out in full because Dynamic lists no battle results. A reason
        /// key put together only at run time from RESULT_PREFIX would be absent from All, so a new
        /// reason needs a field here.
        /// </summary>
        public static readonly string REASON_OPPONENT_HEALTH = "zelk.result.reason.opponentHealth";
        public static readonly string REASON_HERO_HEALTH = "zelk.result.reason.heroHealth";
        public static readonly string REASON_HERO_BUILT = "zelk.result.reason.heroBuilt";
        public static readonly string REASON_OPPONENT_BUILT = "zelk.result.reason.opponentBuilt";
        public static readonly string REASON_BOTH = "zelk.result.reason.both";

        /// <summary>The title of the result popup, seen from the local player: Hero won, Opposite won, None is a draw.</summary>
        public static string For(Board.PlayerType winner) => winner switch
        {
            Board.PlayerType.Hero => WIN,
            Board.PlayerType.Opposite => LOSE,
            _ => DRAW,
        };
    }

    public static class CardInfo
    {
        public static readonly string COST = "zelk.cardInfo.cost";
        public static readonly string SELF_EFFECTS = "zelk.cardInfo.selfEffects";
        public static readonly string SELF_DAMAGE = "zelk.cardInfo.selfDamage";
        public static readonly string ENEMY_EFFECTS = "zelk.cardInfo.enemyEffects";
    }

    public static class CardEffects
    {
        /// <summary>
        /// Ends in a dot because For adds the enum name straight after it.
        /// </summary>
        public static readonly string CARD_EFFECTS_PREFIX = "zelk.cardEffects.";

        /// <summary>
        /// Joining the enum value uses its member name, so renaming a member of ModifyType changes
        /// the key and calls for the same change in every table. A value with no declared name
        /// would give its number instead, a key that AllKeys does not list.
        /// </summary>
        public static string For(CardModifier.ModifyType type) => CARD_EFFECTS_PREFIX + type;

        /// <summary>
        /// Follows the enum by itself: a member added to ModifyType becomes a required key with no
        /// edit here, and its text must then be added to the tables. The sequence is lazy and is
        /// built again on each enumeration.
        /// </summary>
        public static IEnumerable<string> AllKeys() => Enum.GetValues<CardModifier.ModifyType>().Select(For);
    }

    public static class Cards
    {
        /// <summary>
        /// A card's texts sit one level below its id: "zelk.cards." and "k6" make the stem
        /// "zelk.cards.k6", and Short adds ".short" to it. The stem itself is an object in a nested
        /// table and has no text.
        /// </summary>
        public static readonly string CARDS_PREFIX = "zelk.cards.";

        /// <summary>The card prototypes that have texts, by prototype name.</summary>
        public static readonly IReadOnlyList<string> IDS = new[]
        {
            "k1", "k2", "k3", "k4", "k5", "k6", "k7", "k8", "k9", "k10", "k11", "k12",
            "k13", "k14", "k15", "k16", "k17", "k18", "k19", "k20", "k21", "k22", "k23", "k24",
            "k25", "k33", "k41", "k49", "k53", "k55", "k59", "k60",
        };

        /// <summary>Cards whose caption is too long for a small card view and that carry a shorter label.</summary>
        public static readonly IReadOnlyList<string> LABELLED = new[] { "k6", "k7", "k9", "k17", "k19", "k20", "k22", "k23" };

        /// <summary>The key stem of a card, as its prototype's localisation prefix holds it.</summary>
        public static string Prefix(string id) => CARDS_PREFIX + id;

        /// <summary>The caption.</summary>
        public static string Short(string id) => Prefix(id) + ".short";

        /// <summary>What the card does.</summary>
        public static string Full(string id) => Prefix(id) + ".full";

        /// <summary>The text shown when the card cannot be played.</summary>
        public static string Fail(string id) => Prefix(id) + ".fail";

        /// <summary>
        /// Gives a key for any id, but the tables are only required to hold it for the ids in
        /// LABELLED. Label("k1") gives "zelk.cards.k1.label", which is not in All, so a caller
        /// needs HasKey or LocalizeOrDefault to fall back to the caption.
        /// </summary>
        public static string Label(string id) => Prefix(id) + ".label";

        /// <summary>
        /// Three keys for each id in IDS, then one for each id in LABELLED: 32 * 3 + 8 = 104. The
        /// lists are not checked against each other, so an id put only in LABELLED would be asked
        /// for a label but for no caption, full text or fail text.
        /// </summary>
        public static IEnumerable<string> AllKeys() =>
            IDS.SelectMany(id => new[] { Short(id), Full(id), Fail(id) }).Concat(LABELLED.Select(Label));
    }

    public static class Tutorial
    {
        /// <summary>
        /// The object name of a hint goes into the key unchanged, so "Step5_ArmorHint" gives
        /// "zelk.tutorial.Step5_ArmorHint.main". Renaming the object means changing HINT_NAMES and
        /// the tables with it; the lookup forgives a difference in case but not in underscores.
        /// </summary>
        public static readonly string TUTORIAL_PREFIX = "zelk.tutorial.";

        /// <summary>The hint objects of the scripted tutorial and of the in-game hints, by object name, in the order they appear.</summary>
        public static readonly IReadOnlyList<string> HINT_NAMES = new[]
        {
            "IntroHint",
            "Step1_PlayCardHint",
            "Step2_FoodAndTurnHint",
            "Step3_HouseAndGraveyardHint",
            "Step4_PlaySecondCardHint",
            "Step4_AfterSecondCardHint",
            "Step5_ArmorHint",
            "Step6_PlayThirdCardHint",
            "Step6_AfterThirdCardHint",
            "Step7_SelfDamageHint",
            "Step8_DrawCardHint",
            "Step8_Congratulation",
            "DrawCardHint",
            "BonusActionHint",
        };

        /// <summary>The large text of a hint.</summary>
        public static string Main(string hintName) => TUTORIAL_PREFIX + hintName + ".main";

        /// <summary>The line at the bottom of a hint, telling what to do to go on.</summary>
        public static string Bottom(string hintName) => TUTORIAL_PREFIX + hintName + ".bottom";

        /// <summary>
        /// Each name yields its main and then its bottom key, so the 14 names make 28 keys. Both
        /// are required for every hint, also for one that would show no bottom line.
        /// </summary>
        public static IEnumerable<string> AllKeys() => HINT_NAMES.SelectMany(n => new[] { Main(n), Bottom(n) });
    }

    public static class Login
    {
        public static readonly string LOGIN_TAB = "zelk.login.loginTab";
        public static readonly string REGISTER_TAB = "zelk.login.registerTab";
        public static readonly string EMAIL = "zelk.login.email";
        public static readonly string PASSWORD = "zelk.login.password";
        public static readonly string REPEAT_PASSWORD = "zelk.login.repeatPassword";
        public static readonly string PASSWORD_RULE = "zelk.login.passwordRule";
        public static readonly string LOGIN_BUTTON = "zelk.login.loginButton";
        public static readonly string REGISTER_BUTTON = "zelk.login.registerButton";
        public static readonly string FORGOT = "zelk.login.forgot";
        public static readonly string RESET_TITLE = "zelk.login.resetTitle";
        public static readonly string RESET_BUTTON = "zelk.login.resetButton";
        public static readonly string RESET_SENT = "zelk.login.resetSent";
        public static readonly string BACK = "zelk.login.back";
        public static readonly string EULA = "zelk.login.eula";
        public static readonly string CLOSE = "zelk.login.close";
    }

    /// <summary>
    /// These keys live under "zelk.account" and are unrelated to the ACCOUNT_ fields of Cloud,
    /// which live under "cloud.account".
    /// </summary>
    public static class Account
    {
        public static readonly string LOGIN = "zelk.account.login";
        public static readonly string LOGOUT = "zelk.account.logout";
        public static readonly string SYNC = "zelk.account.sync";
    }

    public static class Rating
    {
        public static readonly string TITLE = "zelk.rating.title";
        public static readonly string POSITION = "zelk.rating.position";
        public static readonly string NAME = "zelk.rating.name";
        public static readonly string RATING = "zelk.rating.rating";
        public static readonly string PLAYED = "zelk.rating.played";
        public static readonly string WIN_RATE = "zelk.rating.winRate";
        public static readonly string DRAWS = "zelk.rating.draws";
    }

    public static class Profile
    {
        public static readonly string TITLE = "zelk.profile.title";
        public static readonly string AVATAR = "zelk.profile.avatar";
        public static readonly string SELECT = "zelk.profile.select";
    }

    public static class Settings
    {
        public static readonly string TITLE = "zelk.settings.title";
        public static readonly string TAB_COMMON = "zelk.settings.tabCommon";
        public static readonly string TAB_ACCOUNT = "zelk.settings.tabAccount";
        public static readonly string SOUND = "zelk.settings.sound";
        public static readonly string MUSIC = "zelk.settings.music";
        public static readonly string QUALITY = "zelk.settings.quality";
        public static readonly string FPS = "zelk.settings.fps";
        /// <summary>
        /// The key of a text to show. It is not Localization.LANGUAGE_KEY, which names the stored
        /// setting that holds the player's choice.
        /// </summary>
        public static readonly string LANGUAGE = "zelk.settings.language";

        /// <summary>The name of a table's own language, in that language: what the language switch shows.</summary>
        public static readonly string LANGUAGE_NAME = "zelk.settings.languageName";
        public static readonly string EMAIL = "zelk.settings.email";
        public static readonly string NICKNAME = "zelk.settings.nickname";
        public static readonly string RENAME = "zelk.settings.rename";
        public static readonly string NEW_NICKNAME = "zelk.settings.newNickname";
        public static readonly string APPLY = "zelk.settings.apply";
        public static readonly string CANCEL = "zelk.settings.cancel";
        public static readonly string EXIT_BATTLE = "zelk.settings.exitBattle";

        // The desktop's own settings.
        public static readonly string TAB_SCREEN = "zelk.settings.tabScreen";
        public static readonly string OPPONENT = "zelk.settings.opponent";
        /// <summary>
        /// Level chooses among these five. Its last arm catches every value not named before it, so
        /// a strength added to AiLevel would be shown as the expert one until it gets a field and
        /// an arm of its own.
        /// </summary>
        public static readonly string LEVEL_VERY_EASY = "zelk.settings.levelVeryEasy";
        public static readonly string LEVEL_EASY = "zelk.settings.levelEasy";
        public static readonly string LEVEL_MIDDLE = "zelk.settings.levelMiddle";
        public static readonly string LEVEL_PRO = "zelk.settings.levelPro";
        public static readonly string LEVEL_EXPERT = "zelk.settings.levelExpert";
        public static readonly string ANIMATION_SPEED = "zelk.settings.animationSpeed";
        public static readonly string HINTS = "zelk.settings.hints";
        /// <summary>
        /// Easy to confuse with the next field: this one ends in "resetHints" and the other in
        /// "hintsReset", and they are two different texts.
        /// </summary>
        public static readonly string RESET_HINTS = "zelk.settings.resetHints";
        public static readonly string HINTS_RESET = "zelk.settings.hintsReset";
        public static readonly string WINDOW_SIZE = "zelk.settings.windowSize";
        public static readonly string FULL_SCREEN = "zelk.settings.fullScreen";
        public static readonly string ON = "zelk.settings.on";
        public static readonly string OFF = "zelk.settings.off";
        public static readonly string TEXT_SIZE = "zelk.settings.textSize";

        /// <summary>The name of a strength of the computer opponent.</summary>
        public static string Level(VGame.AiLevel level) => level switch
        {
            VGame.AiLevel.VeryEasy => LEVEL_VERY_EASY,
            VGame.AiLevel.Easy => LEVEL_EASY,
            VGame.AiLevel.Middle => LEVEL_MIDDLE,
            VGame.AiLevel.Pro => LEVEL_PRO,
            _ => LEVEL_EXPERT,
        };
    }

    /// <summary>The network indicator of the top bar and the login form.</summary>
    public static class Network
    {
        /// <summary>
        /// Both states are plain fixed keys, found by Fixed like the others; choosing between them
        /// is left to the caller.
        /// </summary>
        public static readonly string ONLINE = "zelk.network.online";
        public static readonly string OFFLINE = "zelk.network.offline";
    }

    /// <summary>
    /// Null until Fixed is first called, then the array that every later call returns. The keys do
    /// not depend on the language, so a language change does not make it stale, and the reflection
    /// scan need not be repeated.
    /// </summary>
    private static IReadOnlyList<string>? _fixed;

    /// <summary>The fixed keys: every string constant of the nested classes except the stems.</summary>
    public static IReadOnlyList<string> Fixed() => _fixed ??= typeof(LocalizationKeys)
        .GetNestedTypes(BindingFlags.Public)
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(f => f.FieldType == typeof(string) && f.IsInitOnly && !f.Name.EndsWith("_PREFIX", StringComparison.Ordinal))
        .Select(f => (string)f.GetValue(null)!)
        .ToArray();

    /// <summary>The keys built at run time that the tables must carry.</summary>
    public static IEnumerable<string> Dynamic() =>
        CardEffects.AllKeys()
            .Concat(Cards.AllKeys())
            .Concat(Tutorial.AllKeys())
            .Concat(Enumerable.Range(0, Search.HINT_COUNT).Select(Search.Hint));

    /// <summary>Every key of a complete table, as written (tables store them lower-cased).</summary>
    public static IEnumerable<string> All() => Fixed().Concat(Dynamic());
}
