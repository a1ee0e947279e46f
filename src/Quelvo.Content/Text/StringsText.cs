/*
 * Holds the English texts as one constant and hands them, with the German and Spanish ones, to the
 * engine's resource registry, each under its own path. A language code becomes a path in PathFor,
 * and registration takes the translated paths from the same method, so a path asked for by code
 * matches the one registered. Register has to run before these paths are loaded from Resources.
 * ObjectivesText takes another route: it parses the English constant directly, line by line, to
 * fill its JSON, so it doesn't depend on that registration, and changes to the layout or the keys
 * here reach it as well.
 */
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// The strings file: every player-facing text looked up by key. One entry a line,
/// "Key" = "Text"; — texts cannot hold double quotes, semicolons or equals signs.
/// Lines without exactly one "=" are comments.
/// </summary>
public static class StringsText
{
    /// <summary>
    /// The base path doubles as the English path, since English has no suffix of its own, and the
    /// translated paths are built from it: "de" gives "Text/Strings.de" and "es" gives
    /// "Text/Strings.es". Changing it therefore moves all three together. PathFor compares codes
    /// exactly, so "en", "DE", "de-AT", an empty string and null all fall to its last arm and get
    /// this bare path. It is a constant, so an assembly that uses it carries the value from its own
    /// compile time and has to be rebuilt after a change.
    /// </summary>
    public const string ResourcePath = "Text/Strings";

    /// <summary>The strings file of a language ("en", "de", "es"); English for any other code.</summary>
    public static string PathFor(string code) => code switch
    {
        "de" => ResourcePath + ".de",
        "es" => ResourcePath + ".es",
        _ => ResourcePath,
    };

    /// <summary>
    /// Passes finished strings, unlike ObjectivesText.Register, which passes its Build method. All
    /// three languages are registered at once, whatever language is in use, so picking one is just
    /// a matter of asking PathFor for another path, with no second registration. To add a language,
    /// give PathFor an arm for its code and add a registration here; the arm matters most, because
    /// without it the code resolves to the English path.
    /// </summary>
    public static void Register()
    {
        // English goes under the bare path, the one PathFor returns for "en" and for any code it
        // doesn't know. This entry is therefore what an unsupported language ends up with:
        // PathFor("fr") gives "Text/Strings", which is registered here. Without it, that fallback
        // would point at a path this method had not filled.
        Resources.RegisterText(ResourcePath, Text);
        // The path comes from PathFor and not from a literal, so registration and lookup can't
        // drift apart if the suffix changes: both get "Text/Strings.de". The key names in the
        // translated text have to stay the same as in the English one, letter for letter, because
        // code asks for a text by key whatever the language; just the part after the equals sign
        // is translated.
        Resources.RegisterText(PathFor("de"), StringsTextDe.Text);
        // Resolves to "Text/Strings.es" through the "es" arm of PathFor. A line copied from this
        // one for a new language needs its arm first: PathFor("fr") has none and returns
        // "Text/Strings", so a French text would be registered under the path that already belongs
        // to English, instead of one of its own.
        Resources.RegisterText(PathFor("es"), StringsTextEs.Text);
    }

    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from each line, so an entry
    /// indented less than that doesn't compile. It isn't interpolated, so {0} stays as typed for
    /// the reading code to fill; keep the numbers when rewording, as ControlsSwapped uses {1}
    /// twice. Spaces inside the quotes count, as in " coins". A heading with a single equals sign
    /// would no longer be a comment by the rule above; the characters heading has two. Keep keys
    /// unique: ObjectivesText keeps the first of two equal keys and compares them case-sensitively.
    /// Numbered keys differ in range: StoreItemMagnetLevel runs 0 to 7, StoreItemCoinValueLevel 0
    /// to 5.
    /// </summary>
    public const string Text = """
        // ---- Common buttons ----
        "Ok" = "OK";
        "Yes" = "Yes";
        "No" = "No";

        // ---- Pause menu ----
        "ExitGameTitle" = "Leave this run?";
        "ExitGameDescription" = "The beasts will wait. Your score and coins so far will be lost if you head back to the main menu.";
        "ExitGameCancelButton" = "Keep running";
        "ExitGameActionButton" = "Main menu";
        "NewGameTitle" = "Start over?";
        "NewGameDescription" = "This run ends here and a fresh one begins. Your score and coins so far will be lost.";
        "NewGameCancelButton" = "Keep running";
        "NewGameActionButton" = "New run";

        // ---- Main menu and pages ----
        "MenuPlay" = "PLAY";
        "MenuStore" = "Store";
        "MenuObjectives" = "Objectives";
        "MenuStatistics" = "Statistics";
        "MenuOptions" = "Options";
        "MenuQuit" = "Quit";
        "MenuTagline" = "Run. Jump. Slide. Never look back.";
        "Back" = "Back";
        "Close" = "Close";
        "PauseTitle" = "Paused";
        "PauseResume" = "Resume";
        "PauseNewGame" = "New run";
        "PauseMainMenu" = "Main menu";
        "PauseScore" = "Score";
        "PauseDistance" = "Distance";
        "PauseCoins" = "Coins";
        "PauseMultiplier" = "Multiplier";
        "PauseNextObjective" = "Next objective";
        "OptionsTitle" = "Options";
        "OptionsSound" = "Sound volume";
        "OptionsMusic" = "Music volume";
        "OptionsSensitivity" = "Steering sensitivity";
        "OptionsTutorial" = "Tutorial run";
        "OptionsFocusPause" = "Pause on focus loss";
        "OptionsLanguage" = "Language";
        "OptionsOn" = "On";
        "OptionsOff" = "Off";
        "OptionsTabGame" = "Game";
        "OptionsTabDisplay" = "Display";
        "OptionsTabAudio" = "Audio";
        "OptionsTabControls" = "Controls";
        "OptionsTabAccess" = "Access";
        "OptionsMaster" = "Master volume";
        "OptionsDisplayMode" = "Window";
        "DisplayWindowed" = "Windowed";
        "DisplayBorderless" = "Borderless";
        "DisplayFullscreen" = "Fullscreen";
        "OptionsResolution" = "Fullscreen size";
        "DisplayMonitorSize" = "Monitor size";
        "OptionsVSync" = "Vertical sync";
        "OptionsFrameCap" = "Frame rate limit";
        "FrameCapMonitor" = "Monitor rate";
        "FrameCap60" = "60";
        "FrameCap120" = "120";
        "FrameCap144" = "144";
        "FrameCap240" = "240";
        "FrameCapNone" = "Unlimited";
        "OptionsRenderScale" = "3-D resolution";
        "RenderScaleAuto" = "Automatic";
        "OptionsUiScale" = "HUD size";
        "OptionsCameraShake" = "Camera shake";
        "OptionsReducedMotion" = "Reduced motion";
        "OptionsTextSize" = "Text size";
        "OptionsAssist" = "Assist mode";
        "OptionsAssistNote" = "Runs at 80 % speed. Assisted runs set no records and complete no objectives.";
        "OptionsHighContrast" = "High contrast";
        "OptionsPalette" = "Colour palette";
        "PaletteNormal" = "Normal";
        "PaletteSafe" = "Colour-blind safe";
        "DisplayKeepTitle" = "Keep this display?";
        "DisplayKeepText" = "The old display comes back in {0} s unless you keep this one.";
        "DisplayKeep" = "Keep";
        "DisplayRevert" = "Revert";
        "ControlsHeaderAction" = "Action";
        "ControlsHeaderKey1" = "Key";
        "ControlsHeaderKey2" = "Other key";
        "ControlsHeaderPad" = "Pad";
        "ControlsResetButton" = "Reset all";
        "ControlsResetRow" = "Reset";
        "ControlsHint" = "Choose a key to change it. Escape cancels.";
        "ControlsPressKey" = "...";
        "ControlsPromptKey" = "Press a key for {0} (Escape cancels)";
        "ControlsPromptPad" = "Press a pad button for {0} (Escape cancels)";
        "ControlsCannotBind" = "{0} cannot be bound there";
        "ControlsBound" = "{0} now does {1}";
        "ControlsSwapped" = "{0} moved from {1} to {2}: {1} now has {3}";
        "ControlsCancelled" = "No change";
        "ControlsResetOne" = "{0}: default keys again";
        "ControlsResetAll" = "Every action has its default keys again";
        "ActionJump" = "Jump";
        "ActionSlide" = "Slide";
        "ActionTurnLeft" = "Turn left";
        "ActionTurnRight" = "Turn right";
        "ActionLeanLeft" = "Lean left";
        "ActionLeanRight" = "Lean right";
        "ActionWings" = "Wings";
        "ActionPause" = "Pause";
        "ActionHeadStart" = "Head start";
        "ActionMegaHeadStart" = "Mega start";
        "ActionPermaWings" = "Run-start wings";
        "StatsTitle" = "Statistics";
        "StatsMultiplier" = "Score multiplier";
        "StatsCoins" = "Coins to spend";
        "StatsHighestScore" = "Highest score";
        "StatsLongestRun" = "Longest run";
        "StatsMostCoins" = "Most coins in a run";
        "StatsTotalCoins" = "Coins collected in all";
        "StatsTotalDistance" = "Distance run in all";
        "StatsTotalGames" = "Runs played";
        "StatsLeaderboards" = "Leaderboards";
        "ObjectivesTitle" = "Objectives";
        "ObjectivesAchievements" = "Achievements";
        "StoreTitle" = "Store";
        "StoreGetMoreCoins" = "Get more coins";
        "StoreOwned" = "Owned";
        "LeaderboardsTitle" = "Leaderboards";
        "LeaderboardQV_HIGHSCORES" = "High scores";
        "LeaderboardQV_MOSTCOINS" = "Most coins";
        "LeaderboardQV_FARTHESTDISTANCE" = "Farthest runs";
        "LeaderboardEmpty" = "No entries yet. Finish a run to get on the board.";
        "AchievementsTitle" = "Achievements";
        "AchievementHidden" = "Hidden achievement";
        "CharacterName0" = "Wayfarer";
        "CharacterName1" = "Scout";
        "CharacterName2" = "Brawler";
        "CharacterName3" = "Acrobat";
        "CharacterName4" = "Cartographer";
        "CharacterName5" = "Conqueror";
        "CharacterName6" = "Striker";

        // ---- Options ----
        "bindSns" = "Link Weibo account";
        "bindSnsNotHere" = "Linking a Weibo account is not available on this computer.";
        "unBindSns" = "Unlink Weibo account";

        // ---- End of run ----
        "MoreTheNational" = "You outran";
        "ThePlayer" = "of all players";
        "EndGameTitle" = "Run over";
        "EndGameScore" = "Score";
        "EndGameDistance" = "Distance";
        "EndGameCoins" = "Coins";
        "EndGameMultiplier" = "Multiplier";
        "EndGameRunAgain" = "Run again";
        "EndGameRunAgainKey" = "Enter";
        "EndGameMainMenu" = "Main menu";
        "EndGameMainMenuKey" = "Esc";
        "EndGameStore" = "Store";
        "EndGameFreeCoins" = "Free coins";
        "EndGameShare" = "Share";
        "EndGameMoreGames" = "More games";
        "EndGameStoreFromMenu" = "The store is not open yet: check back soon.";
        "EndGameNoFreeCoins" = "There are no free-coin offers on this computer.";
        "EndGameAdTitle" = "Featured";
        "EndGameNext" = "Next";
        "EndGameNextKey" = "Enter";
        "AwardedTitle" = "Objectives complete!";
        "AwardedNextObjective" = "Next objective";
        "AwardedMultiplier" = "Score multiplier";
        "ShareSavedAndCopied" = "Picture saved to {0}. The share text is on the clipboard.";
        "ShareSavedNotCopied" = "Picture saved to {0}. The text could not be copied.";
        "ShareCopiedNotSaved" = "The picture could not be saved. The share text is on the clipboard.";
        "ShareNothingDone" = "Neither the picture nor the text could be saved here.";
        "ShareTitle" = "Share your score";
        "ShareDescription" = "Open the Twitter post page in your browser with the text filled in? Nothing is posted until you send it there.";
        "ShareNotNow" = "Not now";
        "ShareOpenBrowser" = "Open browser";

        // ---- Revival offer ----
        "ResurrectTitle" = "Keep running?";
        "ResurrectText" = "Get back on your feet where you fell, with a moment of invincibility. A revival is a purchase.";
        "ResurrectAccept" = "Revive";
        "ResurrectAcceptKey" = "Enter";
        "ResurrectDecline" = "No thanks";
        "ResurrectDeclineKey" = "Esc";
        "ResurrectNotAvailable" = "Revivals cannot be bought in this version. The run ends here.";

        // Death captions, picked at random for the end screen (see the death illustration list).
        "fall1" = "Watch your step. The ground does not go on forever.";
        "fall2" = "Down, down, down. The gap was wider than it looked.";
        "fall3" = "Gravity always catches up in the end.";
        "tree1" = "Roots trip the careless. Jump next time!";
        "tree2" = "That trunk did not move. You did not jump.";
        "tree3" = "Timber! Oh wait, that was you.";
        "slide1" = "Some branches are meant to be slid under.";
        "slide2" = "Duck! A little late for that now.";
        "slide3" = "Head first into the canopy.";
        "ledge1" = "The ledge was narrow. Lean with it next time.";
        "ledge2" = "Tilt to stay on the narrow paths.";
        "ledge3" = "One step too far to the side.";
        "burnt1" = "The flame towers burn hot. Slide beneath them.";
        "burnt2" = "Well done. A bit too well done.";
        "burnt3" = "Fire: one, runner: nothing.";
        "eaten1" = "The beasts finally caught their dinner.";
        "eaten2" = "Stumble twice and the pack closes in.";
        "eaten3" = "They were hungry. You were slow.";
        "tangle1" = "Tangled up in the vines.";
        "tangle2" = "The forest does not let go easily.";
        "tangle3" = "Caught in a knot of roots and creepers.";
        "sceneryTree1" = "You turned. The tree did not.";
        "sceneryTree2" = "Turn before the corner, not into it.";
        "sceneryTree3" = "The old forest stands where it always stood.";
        "sceneryRock1" = "Rocks are harder than runners.";
        "sceneryRock2" = "Turn sooner. The cliffs do not move aside.";
        "sceneryRock3" = "A face full of stone.";
        "unknown1" = "The run is over. The beasts are still out there.";
        "unknown2" = "Catch your breath and run again.";
        "unknown3" = "Every run ends. Make the next one longer.";

        // ---- Upgrade store: buttons and prices ----
        "StoreItemUnlock" = "Unlock";
        "StoreItemSingleUse" = "Buy";
        "StoreItemUpgrade" = "Upgrade";
        "StoreItemDisableAds" = "Remove ads";
        "StoreItemDownload" = "Download";
        "StoreItemCurrentlyActive" = "Selected";
        "StoreItemActivate" = "Select";
        "StoreItemAdsDisabled" = "Ads removed";
        "StoreItemFullyUpgraded" = "Maxed out";
        "StoreItemDisable" = "Turn off";
        "StoreItemEnable" = "Turn on";
        "StoreItemNotEnoughCoinsTitle" = "Not enough coins";
        "StoreItemNotEnoughCoinsText" = "You need more coins for that. Get more coins now?";
        "StoreItemDescriptionUnknown" = "Coming soon.";

        // ---- Upgrade store: single-use items ----
        "StoreItemAngelWingsDescription" = "Resurrection wings: put them on during a run (the wings key shown at the top right); for 30 seconds a fall or crash carries you back onto the path once.";
        "StoreItemHeadStartDescription" = "Head start: burst 1,000 m down the path at the start of a run.";
        "StoreItemHeadStartMegaDescription" = "Mega head start: burst 2,500 m down the path at the start of a run.";
        "StoreItemPermaWingsDescription" = "Guardian wings: protection that recharges itself, run after run.";
        "StoreItemResurrectionWingsPopupTitle" = "Resurrection wings";
        "StoreItemResurrectionWingsPopupText" = "Put your wings on during a run with the wings key shown at the top right. For 30 seconds a fall or crash lifts you back onto the path.";
        "StoreItemPermaWingsPopupTitle" = "Guardian wings";
        "StoreItemPermaWingsPopupText" = "Your guardian wings save you from one fall or crash, then recharge while you run. Offer them at the start of a run.";
        "StoreItemHeadStartPopupTitle" = "Head start";
        "StoreItemHeadStartPopupText" = "In the first seconds of a run, click the head start offer or press the key shown on it to rocket ahead.";
        "StoreItemHeadStartMegaPopupTitle" = "Mega head start";
        "StoreItemHeadStartMegaPopupText" = "In the first seconds of a run, click the mega head start offer or press the key shown on it to rocket far ahead.";

        // ---- Upgrade store: power-ups (level 6 is on, 7 is switched off) ----
        "StoreItemMagnetLevel0" = "Coin magnet: pulls every coin nearby to you. Upgrade to make it last longer.";
        "StoreItemMagnetLevel1" = "Coin magnet, level 1. Upgrade to make it last longer.";
        "StoreItemMagnetLevel2" = "Coin magnet, level 2. Upgrade to make it last longer.";
        "StoreItemMagnetLevel3" = "Coin magnet, level 3. Upgrade to make it last longer.";
        "StoreItemMagnetLevel4" = "Coin magnet, level 4. Upgrade to make it last longer.";
        "StoreItemMagnetLevel5" = "Coin magnet, level 5. One more upgrade to go.";
        "StoreItemMagnetLevel6" = "Coin magnet, fully upgraded and on. Turn it off to leave it out of your runs.";
        "StoreItemMagnetLevel7" = "Coin magnet is off. Turn it back on at any time.";
        "StoreItemInvincibilityLevel0" = "Invincibility: nothing on the path can hurt you for a while. Upgrade to make it last longer.";
        "StoreItemInvincibilityLevel1" = "Invincibility, level 1. Upgrade to make it last longer.";
        "StoreItemInvincibilityLevel2" = "Invincibility, level 2. Upgrade to make it last longer.";
        "StoreItemInvincibilityLevel3" = "Invincibility, level 3. Upgrade to make it last longer.";
        "StoreItemInvincibilityLevel4" = "Invincibility, level 4. Upgrade to make it last longer.";
        "StoreItemInvincibilityLevel5" = "Invincibility, level 5. One more upgrade to go.";
        "StoreItemInvincibilityLevel6" = "Invincibility, fully upgraded and on. Turn it off to leave it out of your runs.";
        "StoreItemInvincibilityLevel7" = "Invincibility is off. Turn it back on at any time.";
        "StoreItemCoinBonusLevel0" = "Coin bonus: a shower of coins when you grab it. Upgrade for a bigger shower.";
        "StoreItemCoinBonusLevel1" = "Coin bonus, level 1. Upgrade for a bigger shower.";
        "StoreItemCoinBonusLevel2" = "Coin bonus, level 2. Upgrade for a bigger shower.";
        "StoreItemCoinBonusLevel3" = "Coin bonus, level 3. Upgrade for a bigger shower.";
        "StoreItemCoinBonusLevel4" = "Coin bonus, level 4. Upgrade for a bigger shower.";
        "StoreItemCoinBonusLevel5" = "Coin bonus, level 5. One more upgrade to go.";
        "StoreItemCoinBonusLevel6" = "Coin bonus, fully upgraded and on. Turn it off to leave it out of your runs.";
        "StoreItemCoinBonusLevel7" = "Coin bonus is off. Turn it back on at any time.";
        "StoreItemCoinValueLevel0" = "Coin value: coins along the path are worth more. Upgrade to raise their worth.";
        "StoreItemCoinValueLevel1" = "Coin value, level 1. Upgrade to raise their worth.";
        "StoreItemCoinValueLevel2" = "Coin value, level 2. Upgrade to raise their worth.";
        "StoreItemCoinValueLevel3" = "Coin value, level 3. Upgrade to raise their worth.";
        "StoreItemCoinValueLevel4" = "Coin value, level 4. One more upgrade to go.";
        "StoreItemCoinValueLevel5" = "Coin value, fully upgraded. Every coin counts for more.";
        "StoreItemBoostLevel0" = "Speed boost: a rush of speed that carries you safely along. Upgrade to make it last longer.";
        "StoreItemBoostLevel1" = "Speed boost, level 1. Upgrade to make it last longer.";
        "StoreItemBoostLevel2" = "Speed boost, level 2. Upgrade to make it last longer.";
        "StoreItemBoostLevel3" = "Speed boost, level 3. Upgrade to make it last longer.";
        "StoreItemBoostLevel4" = "Speed boost, level 4. Upgrade to make it last longer.";
        "StoreItemBoostLevel5" = "Speed boost, level 5. One more upgrade to go.";
        "StoreItemBoostLevel6" = "Speed boost, fully upgraded and on. Turn it off to leave it out of your runs.";
        "StoreItemBoostLevel7" = "Speed boost is off. Turn it back on at any time.";

        // ---- Upgrade store: characters (0 = not owned, 1 = owned) ----
        "StoreItemPlayerGuyLevel0" = "The Wayfarer: first on every trail.";
        "StoreItemPlayerGuyLevel1" = "The Wayfarer: first on every trail.";
        "StoreItemPlayerGirlLevel0" = "The Scout: quick feet and quicker wits. Unlock her to run as her.";
        "StoreItemPlayerGirlLevel1" = "The Scout: quick feet and quicker wits.";
        "StoreItemPlayerBigBLevel0" = "The Brawler: big, loud and surprisingly fast. Unlock him to run as him.";
        "StoreItemPlayerBigBLevel1" = "The Brawler: big, loud and surprisingly fast.";
        "StoreItemPlayerChinaLevel0" = "The Acrobat: light as a leaf on the wind. Unlock her to run as her.";
        "StoreItemPlayerChinaLevel1" = "The Acrobat: light as a leaf on the wind.";
        "StoreItemPlayerIndiLevel0" = "The Cartographer: has every old road by heart. Unlock him to run as him.";
        "StoreItemPlayerIndiLevel1" = "The Cartographer: has every old road by heart.";
        "StoreItemPlayerConquistadorLevel0" = "The Conqueror: armour, helmet and no fear at all. Unlock him to run as him.";
        "StoreItemPlayerConquistadorLevel1" = "The Conqueror: armour, helmet and no fear at all.";
        "StoreItemPlayerFootballLevel0" = "The Striker: ran from defenders, now runs from beasts. Unlock him to run as him.";
        "StoreItemPlayerFootballLevel1" = "The Striker: ran from defenders, now runs from beasts.";

        // ---- Upgrade store: wallpapers and the ad switch ----
        "StoreItemWallpaperALevel0" = "Wallpaper: the stone court at dawn. Unlock it to download it.";
        "StoreItemWallpaperALevel1" = "Wallpaper: the stone court at dawn. Download it again any time.";
        "StoreItemWallpaperBLevel0" = "Wallpaper: the chase through the canopy. Unlock it to download it.";
        "StoreItemWallpaperBLevel1" = "Wallpaper: the chase through the canopy. Download it again any time.";
        "StoreItemWallpaperCLevel0" = "Wallpaper: the flame towers. Unlock it to download it.";
        "StoreItemWallpaperCLevel1" = "Wallpaper: the flame towers. Download it again any time.";
        "StoreItemWallpaperDLevel0" = "Wallpaper: the cliff road. Unlock it to download it.";
        "StoreItemWallpaperDLevel1" = "Wallpaper: the cliff road. Download it again any time.";
        "StoreItemWallpaperELevel0" = "Wallpaper: the beasts. Coming soon.";
        "StoreItemWallpaperELevel1" = "Wallpaper: the beasts. Coming soon.";
        "StoreItemWallpaperAURLAndroid" = "https://quelvo.corvane.com/wallpapers/stone-court-dawn.png";
        "StoreItemWallpaperBURLAndroid" = "https://quelvo.corvane.com/wallpapers/canopy-chase.png";
        "StoreItemWallpaperCURLAndroid" = "https://quelvo.corvane.com/wallpapers/flame-towers.png";
        "StoreItemWallpaperDURLAndroid" = "https://quelvo.corvane.com/wallpapers/cliff-road.png";
        "DownloadWallpaper" = "Downloading your wallpaper...";
        "DrawWallpaper" = "Painting your wallpaper...";
        "StoreItemWallpaperSavedTitle" = "Wallpaper saved";
        "StoreItemWallpaperSavedDescription" = "Your new wallpaper is in your pictures.";
        "saveFail" = "The wallpaper was downloaded but could not be saved to your pictures.";
        "StoreItemDownloadContentFailedTitle" = "Download failed";
        "StoreItemDownloadContentFailedDescription" = "The wallpaper could not be downloaded. Check your connection and try again.";
        "StoreItemDisableAdsLevel0" = "Remove the ads between runs for good.";
        "StoreItemDisableAdsLevel1" = "Ads are removed. Thanks for your support!";

        // ---- Coin packs ----
        "priceFormat" = "${0}";
        "purchaseSuccess" = "Coins added. Happy running!";
        "chargeSuccess" = "Free coins added. Happy running!";
        "purchaseFail" = "The purchase did not go through.";
        "FacebookLikeURL" = "https://www.facebook.com/quelvogame";
        "FollowUsURL" = "https://twitter.com/quelvogame";
        "StoreFacebookLikeAlertTitle" = "Like us for free coins";
        "StoreFacebookLikeAlertText" = "Like Quelvo on Facebook and get {0} coins.";
        "StoreFacebookLikeAlertYes" = "Like";
        "StoreFacebookLikeAlertNo" = "Not now";
        "StoreTwitterFollowAlertTitle" = "Follow us for free coins";
        "StoreTwitterFollowAlertText" = "Follow Quelvo on Twitter and get {0} coins.";
        "StoreTwitterFollowAlertYes" = "Follow";
        "StoreTwitterFollowAlertNo" = "Not now";
        "VCTitle" = "Coin packs";
        "VCBalance" = "Your coins";
        "VCTestStoreNote" = "Test store: buying a pack charges no money.";
        "VCComingSoon" = "Coin packs are coming soon.";
        "VCFreeSection" = "Free coins";
        "VCFreeCoins" = "Free coins";
        "VCCharge" = "Redeem code";
        "VCPackName" = "{0} coins";
        "VCCoinsSuffix" = " coins";
        "VCGiftFormat" = "+{0} free";
        "VCFreePrice" = "FREE";
        "VCFreeLike" = "Like us: {0}";
        "VCFreeFollow" = "Follow us: {0}";
        "VCFreeOfferWall" = "Offer wall: earn";
        "VCNoOfferWall" = "There are no offers on this computer.";
        "ResurrectProductName" = "a revival";
        "EndGameSaveReplay" = "Save replay";
        "EndGameReplaySaved" = "Replay saved";
        "EndGameWatchReplay" = "Watch replay";
        "ReplayTitle" = "Replay";
        "ReplayOk" = "OK";
        "StatsHistory" = "Runs";
        "HistoryTitle" = "Runs and replays";
        "HistoryDistance" = "Distance";
        "HistoryScore" = "Score";
        "HistoryBest" = "best so far";
        "HistoryLastRuns" = "Last runs";
        "HistoryNoRuns" = "No runs yet: finished runs are listed here.";
        "HistorySaved" = "Saved replays";
        "HistoryNoSaved" = "No saved replays: save one from the results of a run.";
        "HistoryWatch" = "Watch";
        "HistoryStar" = "Star";
        "HistoryStarred" = "Starred";
        "HistoryChartOf" = "last {0} runs";
        "HistoryLegend" = "A bar per run you played (grey: assist mode), the gold line the best so far. Runs the pilot played are listed, not charted. ★ replay saved.";
        "HistoryAssistMark" = "assist mode";
        "HistoryPilotMark" = "pilot";
        """;
}
