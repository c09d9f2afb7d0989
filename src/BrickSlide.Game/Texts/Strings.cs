/*
 * Holds the texts of the game as pairs of English and German, built once by the static field
 * initialisers when the class is first used. These run from top to bottom: the list comes first,
 * then each text passes through T, which makes a Str and puts it in the list, and last comes the
 * index by English text that Local searches. The language is not chosen here: a Str picks it
 * whenever its Text is read, so nothing is rebuilt when the player switches. Weekday, Country and
 * the name dictionaries lead from a value to its Str, while Local goes from an English string
 * straight to a finished one.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Editor;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Texts;

/// <summary>
/// Every text the player reads, in English and German, in one place. What is data rather than text stays out of
/// here: analytics names, store keys, scene names, log lines, the notification and the countdowns' forms.
/// </summary>
public static class Strings
{
    /// <summary>
    /// Must stay above every field made with T. Static field initialisers run in the order they are
    /// written, so a text declared higher up would call T while this is still null, and the whole
    /// class would then fail to initialise. Only T adds to the list; All hands out this same list
    /// behind a read-only interface, not a copy.
    /// </summary>
    private static readonly List<Str> Table = [];

    /// <summary>The whole table, in the order below.</summary>
    public static IReadOnlyList<Str> All => Table;

    /// <summary>
    /// Makes one entry and enters it in the table in the same step, so that the field and the table
    /// share one Str. The order is id, English, German; all three are plain strings, so a swapped
    /// pair compiles and simply shows the wrong language. Ids are not checked for duplicates: two
    /// entries with one id would both stand in the table.
    /// </summary>
    private static Str T(string id, string en, string de)
    {
        var s = new Str(id, en, de);
        // Being added here is what lets All and Local find the text. A Str made directly with new,
        // as Country does for a name it doesn't know, stays out of both.
        Table.Add(s);
        return s;
    }

    // ---- shared ----
    public static readonly Str Ok = T("common.ok", "OK", "OK");
    /// <summary>
    /// Captions in capitals are typed that way in both languages, because Str never changes the
    /// case of a text. A word needed in capitals and in normal letters therefore takes two entries,
    /// as MovesCaps and MovesUsed show.
    /// </summary>
    public static readonly Str Back = T("common.back", "BACK", "ZURÜCK");
    public static readonly Str Quit = T("common.quit", "QUIT", "BEENDEN");
    public static readonly Str Stay = T("common.stay", "STAY", "BLEIBEN");
    public static readonly Str QuitTitle = T("common.quitTitle", "Quit?", "Beenden?");
    /// <summary>
    /// The German is spelt with SS, not ß. Upper-casing "Schließen" in code would not give this,
    /// since .NET leaves ß as it is, which is one more reason to write capitals out by hand.
    /// </summary>
    public static readonly Str Close = T("common.close", "CLOSE", "SCHLIESSEN");
    public static readonly Str MovesCaps = T("common.movesCaps", "MOVES", "ZÜGE");
    public static readonly Str MovesUsed = T("common.movesUsed", "Moves used", "Benutzte Züge");
    public static readonly Str BestPossible = T("common.bestPossible", "Best possible", "Bestmöglich");
    /// <summary>
    /// A text with places is meant for Str.Format: Format(12) gives "Best possible: 12", while Text
    /// alone would show the bare {0}. Both languages must use the same place numbers. A number
    /// beyond the arguments passed makes string.Format throw, and if only the German had it, the
    /// failure would appear only for players using German.
    /// </summary>
    public static readonly Str BestPossibleN = T("common.bestPossibleN", "Best possible: {0}", "Bestmöglich: {0}");
    public static readonly Str SlideOut = T("common.slideOut", "Slide the key brick out through the gap", "Schieb den Schlüsselstein durch die Lücke hinaus");

    // ---- settings (the popup and the puzzle's panel) ----
    public static readonly Str SettingsTitle = T("settings.title", "Settings", "Einstellungen");
    public static readonly Str Music = T("settings.music", "Music", "Musik");
    public static readonly Str Sound = T("settings.sound", "Sound", "Töne");
    public static readonly Str PrivacyCaps = T("settings.privacy", "PRIVACY", "DATENSCHUTZ");
    public static readonly Str QuitGame = T("settings.quitGame", "QUIT GAME", "SPIEL BEENDEN");
    public static readonly Str Done = T("settings.done", "DONE", "FERTIG");
    public static readonly Str Colours = T("settings.palette", "Colours", "Farben");
    /// <summary>
    /// This and the next two texts name the members of PaletteChoice, but nothing ties them
    /// together, so a new member needs its text added by hand. Rewording them leaves saved settings
    /// alone: Preferences stores the member's own name, such as "ColourBlind", and not what the
    /// player reads.
    /// </summary>
    public static readonly Str PaletteDefault = T("settings.palette.default", "Default", "Standard");
    public static readonly Str PaletteColourBlind = T("settings.palette.colourBlind", "Colour-blind", "Farbenblind");
    public static readonly Str PaletteContrast = T("settings.palette.contrast", "High contrast", "Hoher Kontrast");
    public static readonly Str TextSizeCaption = T("settings.textSize", "Text size", "Textgröße");
    public static readonly Str TextNormal = T("settings.textSize.normal", "Normal", "Normal");
    public static readonly Str TextLarge = T("settings.textSize.large", "Large", "Groß");
    public static readonly Str ReduceMotion = T("settings.reduceMotion", "Reduce motion", "Weniger Bewegung");
    public static readonly Str LanguageCaption = T("settings.language", "Language", "Sprache");
    // Each language is named in itself, so a player who cannot read the one in use still finds their own.
    public static readonly Str English = T("settings.language.en", "English", "English");
    public static readonly Str German = T("settings.language.de", "Deutsch", "Deutsch");
    public static readonly Str On = T("settings.on", "On", "An");
    public static readonly Str Off = T("settings.off", "Off", "Aus");
    public static readonly Str ControlsCaps = T("settings.controls", "CONTROLS", "STEUERUNG");
    /// <summary>
    /// The English comes from SavedLine and only the German is written here. When the wording there
    /// changes, the English follows by itself but the German has to be changed by hand. The same
    /// goes for every entry below whose second argument is a name instead of a quoted text.
    /// </summary>
    public static readonly Str ExitSaved = T("settings.exitSaved", SavedLine.ExitSaved, "Das Spiel jetzt verlassen?\nDein Fortschritt ist gespeichert.");
    public static readonly Str ExitNotSaved = T("settings.exitNotSaved", SavedLine.ExitNotSaved, "Das Spiel jetzt verlassen?\nDer Fortschritt dieser Sitzung kann nicht gespeichert werden.");

    // ---- splash, main menu, daily rewards ----
    public static readonly Str LoadingLower = T("splash.loading", "loading…", "lädt…");
    public static readonly Str Play = T("menu.play", "PLAY", "SPIELEN");
    public static readonly Str ExpertBoards = T("menu.expert", "EXPERT BOARDS", "EXPERTENRÄTSEL");
    public static readonly Str DailySpin = T("menu.dailySpin", "Daily spin", "Tagesrad");
    public static readonly Str MysteryBox = T("menu.mysteryBox", "Mystery box", "Glücksbox");
    /// <summary>
    /// Differs from the entry above only in one capital of the English. The two stay separate for
    /// Local as well, because its index compares texts exactly: "Mystery box" and "Mystery Box" are
    /// two keys.
    /// </summary>
    public static readonly Str MysteryBoxTitle = T("box.title", "Mystery Box", "Glücksbox");
    public static readonly Str GoldForYou = T("box.gift", "A gold coin for you!", "Eine Goldmünze für dich!");
    public static readonly Str YourGold = T("box.yourGold", "Your gold", "Dein Gold");
    public static readonly Str Claim = T("box.claim", "CLAIM", "ABHOLEN");
    public static readonly Str DailySpinTitle = T("wheel.title", "Daily Spin", "Tagesrad");
    public static readonly Str WheelSubtitle = T("wheel.subtitle", "One free spin of the wheel every day", "Jeden Tag einmal gratis am Rad drehen");
    public static readonly Str OpenWheel = T("wheel.open", "OPEN WHEEL", "ZUM RAD");
    public static readonly Str NextSpinIn = T("wheel.nextSpin", "NEXT SPIN IN", "NÄCHSTE DREHUNG IN");
    public static readonly Str SpinTitle = T("wheel.window", "Spin!", "Dreh!");
    public static readonly Str Spin = T("wheel.spin", "SPIN", "DREHEN");
    public static readonly Str SpinCost = T("wheel.cost", "A spin costs {0} of the wheel's coins", "Eine Drehung kostet {0} Münzen des Rads");

    // ---- level selection ----
    public static readonly Str LevelsTitle = T("levels.title", "Levels", "Level");
    /// <summary>
    /// Takes the first and the last level: Format(1, 20) gives "Levels 1–20", and in German "Level
    /// 1–20". The German plural looks like the singular, so the missing s is no slip.
    /// </summary>
    public static readonly Str LevelRange = T("levels.range", "Levels {0}–{1}", "Level {0}–{1}");
    public static readonly Str Loading = T("levels.loading", "Loading…", "Lädt…");
    public static readonly Str Locked = T("levels.locked", "Locked", "Gesperrt");
    public static readonly Str NotAvailable = T("levels.notAvailable", "This level is not available yet.", "Dieses Level ist noch nicht verfügbar.");
    /// <summary>
    /// Singular and plural are separate entries because Str has no plural rule; the caller has to
    /// pick by count. The German "1 weiteren Stern" is in the case that follows "Sammle", so it
    /// fits inside CollectToOpen but would read wrongly as a line of its own.
    /// </summary>
    public static readonly Str OneMoreStar = T("levels.oneMoreStar", "1 more star", "1 weiteren Stern");
    public static readonly Str MoreStars = T("levels.moreStars", "{0} more stars", "{0} weitere Sterne");
    /// <summary>
    /// The first place takes a whole phrase, not a number. MoreStars.Format(5) gives "5 more
    /// stars", and putting that in with 21 and 40 gives "Collect 5 more stars", then on the next
    /// line "to open levels 21–40." The German needs its comma before the line break, since a
    /// clause with "um" follows.
    /// </summary>
    public static readonly Str CollectToOpen = T("levels.collect", "Collect {0}\nto open levels {1}–{2}.", "Sammle {0},\num die Level {1}–{2} zu öffnen.");

    // ---- expert boards ----
    public static readonly Str ExpertTitle = T("expert.title", "Expert", "Experten");
    public static readonly Str ExpertN = T("expert.name", "Expert {0}", "Experte {0}");
    public static readonly Str NoExpertBoards = T("expert.none", "No expert boards", "Keine Expertenrätsel");
    public static readonly Str YourBestN = T("expert.yourBest", "Your best: {0}", "Dein Bestwert: {0}");
    public static readonly Str NotSolvedYet = T("expert.notSolved", "Not solved yet", "Noch nicht gelöst");

    // ---- consent and privacy ----
    public static readonly Str YourPrivacy = T("consent.title", "Your privacy", "Datenschutz");
    /// <summary>
    /// The English carries its own line breaks and the German has none, so where the German wraps
    /// is left to whatever draws it. PrivacyText and EuOnlyText below are written the same way. A
    /// label that doesn't wrap would show the German as one very long line.
    /// </summary>
    public static readonly Str ConsentText = T("consent.text",
        "Welcome! Before you play, please read\nour privacy policy. It says what the game\nkeeps on this computer, and how ads\nand analytics use your data.",
        "Willkommen! Bitte lies vor dem Spielen unsere Datenschutzerklärung. Sie sagt, was das Spiel auf diesem Computer speichert und wie Werbung und Analyse deine Daten nutzen.");
    public static readonly Str ReadThePolicy = T("consent.readPolicy", "READ THE POLICY", "ERKLÄRUNG LESEN");
    public static readonly Str IAgree = T("consent.agree", "I AGREE", "EINVERSTANDEN");
    public static readonly Str IDontAgree = T("consent.disagree", "I don't agree", "Nicht einverstanden");
    /// <summary>
    /// The German quotes the caption of ReadThePolicy, so the two must be changed together, or the
    /// hint will point to a button the player can't find.
    /// </summary>
    public static readonly Str DeclineHint = T("consent.declineHint", "Read the policy first to decline; declining closes the game.", "Zum Ablehnen erst „Erklärung lesen“; Ablehnen beendet das Spiel.");
    public static readonly Str PrivacyTitle = T("privacy.title", "Privacy", "Datenschutz");
    public static readonly Str PrivacyText = T("privacy.text",
        "Players in the European Union can choose\nwhether ads may be personalised and\nwhether the game may record analytics.",
        "Spieler in der Europäischen Union können wählen, ob Werbung personalisiert werden darf und ob das Spiel Analysedaten erfassen darf.");
    public static readonly Str MyDataChoices = T("privacy.choices", "MY DATA CHOICES", "MEINE DATEN");
    public static readonly Str WhereDoYouLive = T("privacy.where", "Where do you live?", "Wo wohnst du?");
    public static readonly Str NoThanks = T("privacy.noThanks", "NO THANKS", "NEIN DANKE");
    public static readonly Str EuOnly = T("privacy.euOnly", "EU only", "Nur EU");
    public static readonly Str EuOnlyText = T("privacy.euOnlyText",
        "These choices are for players in the\nEuropean Union. Where you live, the game\nuses the settings described in its policy.",
        "Diese Einstellungen gelten für Spieler in der Europäischen Union. Bei dir nutzt das Spiel die Einstellungen, die seine Erklärung beschreibt.");
    public static readonly Str YourData = T("privacy.yourData", "Your data", "Deine Daten");
    public static readonly Str PersonalisedAds = T("privacy.ads", "Personalised ads", "Persönliche Werbung");
    public static readonly Str PersonalisedAdsLine = T("privacy.adsLine", "Ads may be chosen from what\nyou have seen and liked before.", "Werbung darf nach dem gewählt werden, was du gesehen und gemocht hast.");
    public static readonly Str Analytics = T("privacy.analytics", "Analytics", "Analyse");
    public static readonly Str AnalyticsLine = T("privacy.analyticsLine", "The game may record which levels\nand buttons you play and press.", "Das Spiel darf erfassen, welche Level du spielst und welche Knöpfe du drückst.");
    public static readonly Str Save = T("privacy.save", "SAVE", "SPEICHERN");
    public static readonly Str ChoicesSaved = T("privacy.saved", SavedLine.ChoicesSaved, "Deine Auswahl ist gespeichert.");
    public static readonly Str ChoicesNotSaved = T("privacy.notSaved", SavedLine.ChoicesNotSaved, "Deine Auswahl gilt bis zum Beenden,\nkann aber nicht gespeichert werden.");
    public static readonly Str PolicyTitle = T("policy.title", "Privacy Policy", "Datenschutzerklärung");
    public static readonly Str PolicyMissing = T("policy.missing", "The privacy policy could not be loaded.", "Die Datenschutzerklärung konnte nicht geladen werden.");

    // ---- the puzzle's head-up display ----
    public static readonly Str LevelCaps = T("hud.level", "LEVEL", "LEVEL");
    public static readonly Str NoHint = T("hud.noHint", HintScript.NoHintMessage, "Kein Tipp für diese Stellung");
    public static readonly Str DrinkOpensAt = T("hud.drinkOpensAt", "The energy drink opens at {0} energy or less", "Der Energydrink öffnet bei {0} Energie oder weniger");
    public static readonly Str PlusOpensAt = T("hud.plusOpensAt", "The + opens at {0} energy or less", "Das + öffnet bei {0} Energie oder weniger");
    /// <summary>
    /// The plus sign is part of the text: Format(15) gives "+15 energy". Only amounts above zero
    /// read well here, as -5 would come out as "+-5 energy".
    /// </summary>
    public static readonly Str EnergyGiven = T("hud.energyGiven", "+{0} energy", "+{0} Energie");

    // ---- tutorial ----
    public static readonly Str Tutorial1 = T("tutorial.1", "Drag the brick the hand shows to the left,\nonto the marked cells", "Zieh den Stein, den die Hand zeigt,\nnach links auf die markierten Felder");
    public static readonly Str Tutorial2 = T("tutorial.2", "Now push the tall brick up\ninto the space you made", "Schieb jetzt den hohen Stein\nnach oben in die Lücke");
    public static readonly Str Tutorial3 = T("tutorial.3", "The way is clear:\nslide the key brick out!", "Der Weg ist frei:\nschieb den Schlüsselstein hinaus!");

    // ---- the puzzle's panels ----
    public static readonly Str LevelComplete = T("complete.title", "Level Complete!", "Level geschafft!");
    public static readonly Str Perfect = T("complete.perfect", "Perfect!", "Perfekt!");
    public static readonly Str Great = T("complete.great", "Great!", "Super!");
    public static readonly Str Good = T("complete.good", "Good!", "Gut!");
    public static readonly Str Reward = T("complete.reward", "Reward", "Belohnung");
    public static readonly Str Retry = T("complete.retry", "RETRY", "NOCHMAL");
    public static readonly Str Next = T("complete.next", "NEXT", "WEITER");
    public static readonly Str BestMark = T("complete.bestMark", "BEST!", "TOP!");
    public static readonly Str NewBoost = T("boost.title", "New: energy boost!", "Neu: Energie-Boost!");
    public static readonly Str BoostIntro = T("boost.line", "Tap your gold to open the energy shop.\nYour first boost is free.", "Tippe auf dein Gold, um den Energieladen zu öffnen.\nDein erster Boost ist gratis.");
    public static readonly Str Boost = T("boost.caption", "Boost", "Boost");
    public static readonly Str RewardTitle = T("reward.title", "Reward!", "Belohnung!");
    public static readonly Str EnergyAdded = T("reward.line", "energy added to your bar", "Energie für deine Leiste");
    public static readonly Str GreatCaps = T("reward.ok", "GREAT", "SUPER");
    public static readonly Str MoreEnergy = T("energy.title", "More energy", "Mehr Energie");
    public static readonly Str WatchToRefill = T("energy.video", "Watch a short video to refill", "Kurzes Video ansehen und auffüllen");
    public static readonly Str BoostX2 = T("energy.boost", "BOOST x2", "BOOST x2");
    public static readonly Str BoostLeft = T("energy.boostLeft", "Boost left", "Boost noch");
    /// <summary>
    /// The five minutes and the doubled speed are written out in the German and don't follow any
    /// value in code. If the length or strength of the boost changes, this line has to be changed
    /// by hand.
    /// </summary>
    public static readonly Str BoostLine = T("energy.boostLine", NewFeaturesScript.BoostLineText, "5 Minuten lang lädt Energie doppelt so schnell");
    public static readonly Str BoostRunning = T("energy.boostRunning", NewFeaturesScript.BoostRunningText, "Ein Boost läuft");
    public static readonly Str NoVideoYet = T("energy.noVideo", NewFeaturesScript.NoVideoText, "Noch kein Video bereit: versuch es gleich wieder");
    public static readonly Str EnergyFull = T("energy.full", NewFeaturesScript.EnergyFullText, "Die Energie ist voll");
    public static readonly Str TradeGold = T("energy.gold", "Or trade one gold coin for energy", "Oder tausche eine Goldmünze gegen Energie");
    public static readonly Str WellDone = T("first.title", "Well done!", "Gut gemacht!");
    public static readonly Str EnergyLeft = T("first.energyLeft", "Energy left", "Energie übrig");
    public static readonly Str EveryMoveCosts = T("first.line", "Every move costs one unit; energy refills over time.", "Jeder Zug kostet 1 Energie; sie lädt mit der Zeit nach.");
    public static readonly Str GotIt = T("first.ok", "GOT IT", "VERSTANDEN");
    public static readonly Str Oops = T("error.title", "Oops", "Hoppla");
    public static readonly Str LevelsCaps = T("error.levels", "LEVELS", "LEVEL");
    public static readonly Str EveryLevelPlayed = T("error.allPlayed", "You have played every level!\nMore are on the way.", "Du hast jedes Level gespielt!\nWeitere sind unterwegs.");
    public static readonly Str LevelNotLoaded = T("error.notLoaded", "Level {0} could not be loaded.", "Level {0} konnte nicht geladen werden.");
    public static readonly Str NoVideo = T("noad.title", "No video", "Kein Video");
    public static readonly Str NoVideoNow = T("noad.line", "No video is available right now.\nPlease try again in a moment.", "Gerade ist kein Video verfügbar.\nBitte versuch es gleich noch einmal.");
    public static readonly Str OutOfEnergy = T("none.title", "Out of energy", "Keine Energie");
    public static readonly Str NextUnitIn = T("none.next", "Next unit of energy in", "Nächste Energie in");
    public static readonly Str Seconds = T("none.seconds", "seconds", "Sekunden");
    public static readonly Str Ways = T("none.ways", "Watch a video, boost or trade gold", "Video ansehen, Boost nutzen oder Gold tauschen");
    public static readonly Str GetEnergy = T("none.get", "GET ENERGY", "AUFLADEN");
    public static readonly Str WelcomeBack = T("welcome.title", "Welcome back!", "Willkommen zurück!");
    public static readonly Str TimeAway = T("welcome.away", "Time away", "Weg seit");
    public static readonly Str EnergyEarned = T("welcome.earned", "Energy earned", "Energie erhalten");
    public static readonly Str EnergyCapacity = T("welcome.capacity", "Energy capacity", "Energie-Maximum");
    /// <summary>
    /// The 15 is typed into both languages instead of being a place for Format, so a different
    /// amount means editing both texts here. Pay3 below holds its price of 3 in the same way.
    /// </summary>
    public static readonly Str WatchFor15 = T("welcome.offer", "Watch a short video for +15 energy", "Kurzes Video ansehen für +15 Energie");
    public static readonly Str Later = T("welcome.later", "LATER", "SPÄTER");
    public static readonly Str Stuck = T("restart.title", "Stuck?", "Festgefahren?");
    public static readonly Str StartAgain = T("restart.line", "Start this level again\nfrom its first layout", "Dieses Level noch einmal\nvon vorn beginnen");
    public static readonly Str Free = T("restart.free", "FREE", "GRATIS");
    public static readonly Str Or = T("restart.or", "or", "oder");
    public static readonly Str Pay3 = T("restart.pay", "PAY  3", "ZAHLE  3");
    public static readonly Str YouHaveGold = T("restart.gold", "You have {0} gold", "Du hast {0} Gold");
    /// <summary>
    /// The first place is what the player has and the second what is asked for: Format(1, 3) gives
    /// "You have 1 gold: 3 are needed". Swapped arguments would not fail; they would just state the
    /// wrong amounts.
    /// </summary>
    public static readonly Str YouHaveGoldNeeded = T("restart.goldNeeded", "You have {0} gold: {1} are needed", "Du hast {0} Gold: {1} sind nötig");
    public static readonly Str Ready = T("restart.ready", "Ready!", "Bereit!");
    public static readonly Str RestartPaid = T("restart.paid", "Your restart is paid for", "Dein Neustart ist bezahlt");
    public static readonly Str RestartCaps = T("restart.go", "RESTART", "NEUSTART");

    // ---- free play ----
    public static readonly Str FreePlayCaps = T("free.caption", "FREE PLAY", "FREIES SPIEL");
    public static readonly Str Solved = T("free.solved", "Solved!", "Gelöst!");

    // ---- the main menu's second row, free play's code ----
    public static readonly Str DailyCaps = T("menu.daily", "DAILY", "TÄGLICH");
    public static readonly Str ExpertCaps = T("menu.expertShort", "EXPERT", "EXPERTEN");
    public static readonly Str EditorCaps = T("menu.editor", "EDITOR", "EDITOR");
    public static readonly Str CopyCode = T("code.copy", "COPY CODE", "KOPIEREN");
    public static readonly Str CodeCopied = T("code.copied", Gameplay.CodeCopiedText, "Code kopiert");

    // ---- the level editor ----
    public static readonly Str EditorTitle = T("editor.title", "Editor", "Editor");
    public static readonly Str MyLevelsCaps = T("editor.myLevels", "MY LEVELS", "MEINE LEVEL");
    public static readonly Str PasteCode = T("editor.paste", "PASTE CODE", "EINFÜGEN");
    public static readonly Str ClearCaps = T("editor.clear", "CLEAR", "LEEREN");
    public static readonly Str DragHelp = T("editor.dragHelp", LevelEditor.DragHelp, "Zieh über leere Felder, um einen Stein zu legen; tipp auf einen Stein, um ihn wegzunehmen");
    /// <summary>
    /// The first place takes Across or Upright, the second the length. The Str itself can be
    /// passed, because string.Format calls its ToString, which returns the text in the language in
    /// use: Format(Across, 2) begins "Next brick: across, 2 cells", and in German "Nächster Stein:
    /// quer, 2 Felder". The keys R, 2, 3 and Enter are fixed words in the text and don't come from
    /// KeyNames.
    /// </summary>
    public static readonly Str KeyHelp = T("editor.keyHelp", "Next brick: {0}, {1} cells\nR turns it, 2 or 3 sets its length, Enter lays or takes away",
        "Nächster Stein: {0}, {1} Felder\nR dreht ihn, 2 oder 3 wählt die Länge, Eingabe legt oder nimmt weg");
    public static readonly Str Across = T("editor.across", "across", "quer");
    public static readonly Str Upright = T("editor.upright", "upright", "hochkant");
    /// <summary>
    /// One argument fills both places, since the board is square: Format(6) gives "6 × 6". A second
    /// argument would be ignored.
    /// </summary>
    public static readonly Str SizeNotKept = T("editor.sizeNotKept", "The bricks did not all fit on {0} × {0}: the board starts empty", "Nicht alle Steine passten auf {0} × {0}: das Brett beginnt leer");
    /// <summary>
    /// The German quotes the title in MyLevelsTitle, as the next two entries do. Renaming that
    /// title means changing these three as well.
    /// </summary>
    public static readonly Str SavedToMyLevels = T("editor.saved", "Saved to My levels", "In „Meine Level“ gespeichert");
    public static readonly Str AlreadyInMyLevels = T("editor.alreadySaved", "This board is in My levels already", "Dieses Brett ist schon in „Meine Level“");
    public static readonly Str MyLevelsFull = T("editor.full", "My levels is full ({0} boards): delete one first", "„Meine Level“ ist voll ({0} Bretter): lösch erst eines");
    public static readonly Str NoCodeYet = T("editor.noCode", "Only a board that keeps the rules has a code", "Nur ein Brett, das die Regeln einhält, hat einen Code");
    public static readonly Str CodeNotCopied = T("editor.notCopied", "The code could not be copied", "Der Code konnte nicht kopiert werden");
    public static readonly Str ClipboardUnread = T("editor.clipboardUnread", "The clipboard could not be read", "Die Zwischenablage konnte nicht gelesen werden");
    public static readonly Str ClipboardEmpty = T("editor.clipboardEmpty", "The clipboard holds no code to paste", "In der Zwischenablage ist kein Code");
    /// <summary>
    /// The place takes the reason, which is why NotABoard below starts with a small letter and has
    /// no full stop: together they read "Not pasted: the text is not a board". A new reason should
    /// be written in the same form in both languages.
    /// </summary>
    public static readonly Str NotPasted = T("editor.notPasted", "Not pasted: {0}", "Nicht eingefügt: {0}");
    public static readonly Str NotABoard = T("editor.notABoard", "the text is not a board", "der Text ist kein gültiges Brett");
    public static readonly Str CodePasted = T("editor.pasted", "Code pasted", "Code eingefügt");
    public static readonly Str NoRoom = T("editor.noRoom", "No room for that brick here: turn it with R, or 2 and 3 for its length", "Kein Platz für diesen Stein: R dreht ihn, 2 und 3 wählen die Länge");
    public static readonly Str NotChecked = T("editor.notChecked", "The board could not be checked", "Das Brett konnte nicht geprüft werden");
    public static readonly Str NoWayOut = T("editor.noWayOut", "No way out", "Kein Weg hinaus");
    /// <summary>
    /// The entry for exactly one move has the 1 written in and no place, so it can be read through
    /// Text. Every other count goes through SolvableInN, where 7 gives "Solvable in 7 moves"; using
    /// that one for a single move would give "1 moves", and "1 Zügen" in German.
    /// </summary>
    public static readonly Str SolvableIn1 = T("editor.solvable1", "Solvable in 1 move", "In 1 Zug lösbar");
    public static readonly Str SolvableInN = T("editor.solvableN", "Solvable in {0} moves", "In {0} Zügen lösbar");
    public static readonly Str ExitRowRule = T("editor.exitRow", "Only the key brick may lie across the exit row {0}", "Nur der Schlüsselstein darf quer in Reihe {0} liegen");
    public static readonly Str BreaksARule = T("editor.breaksRule", "The board breaks a rule", "Das Brett verstößt gegen eine Regel");

    // ---- my levels ----
    public static readonly Str MyLevelsTitle = T("myLevels.title", "My levels", "Meine Level");
    public static readonly Str MyLevelN = T("myLevels.name", "My level {0}", "Mein Level {0}");
    public static readonly Str CountOf = T("myLevels.count", "{0} of {1}", "{0} von {1}");
    public static readonly Str NoLevelsSaved = T("myLevels.none", "No levels saved yet", "Noch keine Level gespeichert");
    /// <summary>
    /// Names the editor's button by its caption in each language, SAVE and SPEICHERN, which are the
    /// words held by Save. Changing that caption without this line would send the player looking
    /// for a button with another name.
    /// </summary>
    public static readonly Str MakeOne = T("myLevels.hint", "Make a board in the editor and press SAVE", "Bau ein Brett im Editor und drück SPEICHERN");
    public static readonly Str DeleteTitle = T("myLevels.deleteTitle", "Delete?", "Löschen?");
    /// <summary>
    /// The place takes the level's name, and each language puts it elsewhere in the sentence: for
    /// "My level 4" the English opens "Delete My level 4?", while the German, given "Mein Level 4",
    /// opens "Mein Level 4 löschen?". The name should therefore come from MyLevelN in the same
    /// language. Braces inside an inserted name do no harm, as string.Format doesn't search its
    /// arguments for places.
    /// </summary>
    public static readonly Str DeleteQuestion = T("myLevels.question", "Delete {0}?\nIts code is lost unless you copied it.", "{0} löschen?\nSein Code geht verloren, wenn du ihn nicht kopiert hast.");
    public static readonly Str Keep = T("myLevels.keep", "KEEP", "BEHALTEN");
    public static readonly Str DeleteCaps = T("myLevels.delete", "DELETE", "LÖSCHEN");

    // ---- the daily puzzle ----
    public static readonly Str DailyTitle = T("daily.title", "Daily puzzle", "Tagesrätsel");
    public static readonly Str Making = T("daily.making", DailyPuzzleScreen.MakingText, "Das heutige Rätsel entsteht…");
    public static readonly Str NotMade = T("daily.notMade", "Today's puzzle could not be made", "Das heutige Rätsel konnte nicht erstellt werden");
    public static readonly Str NextPuzzleIn = T("daily.next", "Next puzzle in {0}", "Nächstes Rätsel in {0}");
    /// <summary>
    /// Unlike SolvableIn1, the singular texts of this group keep a place for the number, so both
    /// forms are filled by Format and only the choice between them depends on the count: 1 takes
    /// this entry, 8 takes the next.
    /// </summary>
    public static readonly Str BestPossibleMoves1 = T("daily.best1", "Best possible: {0} move", "Bestmöglich: {0} Zug");
    public static readonly Str BestPossibleMovesN = T("daily.bestN", "Best possible: {0} moves", "Bestmöglich: {0} Züge");
    public static readonly Str BestToday1 = T("daily.yourBest1", "Your best today: {0} move", "Dein Bestwert heute: {0} Zug");
    public static readonly Str BestTodayN = T("daily.yourBestN", "Your best today: {0} moves", "Dein Bestwert heute: {0} Züge");
    public static readonly Str Streak1 = T("daily.streak1", "Streak: {0} day", "Serie: {0} Tag");
    public static readonly Str StreakN = T("daily.streakN", "Streak: {0} days", "Serie: {0} Tage");
    /// <summary>
    /// Both languages are the same here because only the arguments are translated. Given
    /// Weekday(DayOfWeek.Monday) and Easy, it reads "Monday – Easy" in English and "Montag –
    /// Leicht" in German, each Str turning into its text at the moment of formatting.
    /// </summary>
    public static readonly Str DayAndDifficulty = T("daily.day", "{0} – {1}", "{0} – {1}");
    public static readonly Str MidnightLine = T("daily.midnight", DailyScene.MidnightLine,
        "Ein neues Brett kommt um Mitternacht deiner Zeit.\nTagesrad und Glücksbox warten dagegen\neinen Tag ab dem letzten Öffnen.");
    public static readonly Str Easy = T("daily.easy", "Easy", "Leicht");
    public static readonly Str Medium = T("daily.medium", "Medium", "Mittel");
    public static readonly Str Hard = T("daily.hard", "Hard", "Schwer");
    /// <summary>
    /// Shares its English with ExpertTitle but not its German: "Experte" here, "Experten" there.
    /// Read through this field it is right; looked up with Local, "Expert" finds ExpertTitle, which
    /// stands earlier in the table.
    /// </summary>
    public static readonly Str ExpertLevel = T("daily.expert", "Expert", "Experte");
    /// <summary>
    /// The order is that of DayOfWeek, which counts from Sunday as 0 to Saturday as 6, because
    /// Weekday uses the day's number as the index: Wednesday is 3 and finds the fourth entry.
    /// Starting the list with Monday would shift each name by a day without any error. A value
    /// outside 0 to 6 throws.
    /// </summary>
    private static readonly Str[] Weekdays =
    [
        T("day.sunday", "Sunday", "Sonntag"), T("day.monday", "Monday", "Montag"), T("day.tuesday", "Tuesday", "Dienstag"),
        T("day.wednesday", "Wednesday", "Mittwoch"), T("day.thursday", "Thursday", "Donnerstag"), T("day.friday", "Friday", "Freitag"),
        T("day.saturday", "Saturday", "Samstag"),
    ];

    /// <summary>A weekday's name as the player reads it.</summary>
    public static Str Weekday(DayOfWeek day) => Weekdays[(int)day];

    // ---- the controls page ----
    public static readonly Str ControlsTitle = T("controls.title", "Controls", "Steuerung");
    public static readonly Str ActionHead = T("controls.action", "ACTION", "AKTION");
    public static readonly Str KeysHead = T("controls.keys", "KEYS", "TASTEN");
    public static readonly Str PadHead = T("controls.pad", "GAMEPAD", "GAMEPAD");
    public static readonly Str ResetCaps = T("controls.reset", "RESET", "ZURÜCKSETZEN");
    public static readonly Str ControlsIntro = T("controls.intro", ControlsPanel.Intro, "Wähl ein Tastenfeld, dann drück die neue Taste");
    public static readonly Str PressAKey = T("controls.waiting", ControlsPanel.Waiting, "neue Taste");
    /// <summary>
    /// The German sets the action's name in quotation marks because names such as "Hoch" or
    /// "Zurück" would otherwise read as part of the sentence. The marks belong to the text, so the
    /// name is passed without any.
    /// </summary>
    public static readonly Str PressNewKeyFor = T("controls.pressFor", "Press the new key for {0}, or click elsewhere", "Drück die neue Taste für „{0}“ oder klick daneben");
    public static readonly Str KeysBack = T("controls.resetDone", "The game's own keys are back", "Die Tasten des Spiels sind zurück");
    public static readonly Str KeptAsItWas = T("controls.kept", "Kept as it was", "Unverändert");
    public static readonly Str PadStays = T("controls.padStays", "Gamepad buttons stay as they are; the key was kept", "Gamepad-Tasten bleiben, wie sie sind; die Taste blieb");
    public static readonly Str StaysOnEsc = T("controls.staysOnEsc", "{0} stays on Esc", "„{0}“ bleibt auf Esc");
    public static readonly Str EscQuits = T("controls.escQuits", "Esc always quits the game", "Esc beendet immer das Spiel");
    public static readonly Str ScrollsLists = T("controls.scrolls", "{0} scrolls lists", "{0} blättert in Listen");
    public static readonly Str F3Frames = T("controls.f3", "F3 shows the frame times", "F3 zeigt die Bildzeiten");
    public static readonly Str IsOn = T("controls.isOn", "{0} is on {1}", "„{0}“ liegt auf {1}");
    /// <summary>
    /// The places are the other way round from IsOn: here the key comes first and the action
    /// second, there the action first and the key second. For the action Undo on Ctrl+Z, IsOn gives
    /// "Undo is on Ctrl+Z" and this one "Ctrl+Z is the only key of Undo". A mix-up still formats
    /// without error and also puts the German quotation marks around the key.
    /// </summary>
    public static readonly Str OnlyKeyOf = T("controls.onlyKey", "{0} is the only key of {1}", "{0} ist die einzige Taste für „{1}“");
    /// <summary>
    /// A fragment to be put after another message, which is why it and Keeps begin with a semicolon
    /// and a space. After "Undo is on Ctrl+Z", Format("Redo", "R") adds "; Redo takes R". Shown
    /// alone it would start with the semicolon.
    /// </summary>
    public static readonly Str Takes = T("controls.takes", "; {0} takes {1}", "; „{0}“ bekommt {1}");
    public static readonly Str Keeps = T("controls.keeps", "; {0} keeps {1}", "; „{0}“ behält {1}");
    /// <summary>
    /// The spaces on both sides are part of the text, so it can stand directly between two names:
    /// "Enter", this and "Space" make "Enter or Space". Trimming it would run the words together.
    /// </summary>
    public static readonly Str KeyOr = T("controls.or", " or ", " oder ");
    public static readonly Str NoKey = T("controls.none", "none", "keine");

    // The names of actions, keys and gamepad buttons; a key whose German label is the same is named as it stands.
    public static readonly IReadOnlyDictionary<GameAction, Str> ActionNames = new (GameAction Action, string En, string De)[]
    {
        (GameAction.FocusNext, "Next", "Nächstes"), (GameAction.FocusPrevious, "Previous", "Voriges"),
        (GameAction.MoveLeft, "Left", "Links"), (GameAction.MoveRight, "Right", "Rechts"), (GameAction.MoveUp, "Up", "Hoch"),
        (GameAction.MoveDown, "Down", "Runter"), (GameAction.Confirm, "Press", "Drücken"), (GameAction.Back, "Back", "Zurück"),
        (GameAction.Undo, "Undo", "Rückgängig"), (GameAction.Redo, "Redo", "Wiederholen"), (GameAction.Hint, "Hint", "Tipp"),
        (GameAction.Restart, "Restart", "Neustart"), (GameAction.Settings, "Settings", "Optionen"),
        (GameAction.Fullscreen, "Full screen", "Vollbild"), (GameAction.Quit, "Quit", "Beenden"),
    }.ToDictionary(a => a.Action, a => T("action." + a.Action, a.En, a.De));

    /// <summary>
    /// ToDictionary runs at once and calls T for each row in turn, so these names enter the table
    /// at this point, with ids such as "key.Escape". A key listed twice makes ToDictionary throw,
    /// which breaks the first use of the whole class and not just this lookup. A key without a row
    /// has no entry, and indexing with it throws, so callers need TryGetValue for keys that may be
    /// missing. ActionNames and ButtonNames work the same way.
    /// </summary>
    public static readonly IReadOnlyDictionary<Key, Str> KeyNames = new (Key Key, string En, string De)[]
    {
        (Key.Escape, "Esc", "Esc"), (Key.Space, "Space", "Leertaste"), (Key.Enter, "Enter", "Eingabe"), (Key.BackTab, "Shift+Tab", "Umsch+Tab"),
        (Key.Left, "Left", "Links"), (Key.Right, "Right", "Rechts"), (Key.Up, "Up", "Hoch"), (Key.Down, "Down", "Runter"),
        (Key.PageUp, "Page Up", "Bild auf"), (Key.PageDown, "Page Down", "Bild ab"), (Key.Home, "Home", "Pos1"), (Key.End, "End", "Ende"),
        (Key.Undo, "Ctrl+Z", "Strg+Z"), (Key.Redo, "Ctrl+Y", "Strg+Y"), (Key.AltEnter, "Alt+Enter", "Alt+Eingabe"),
        (Key.Backspace, "Backspace", "Rücktaste"), (Key.Delete, "Delete", "Entf"), (Key.Insert, "Insert", "Einfg"),
        (Key.Copy, "Ctrl+C", "Strg+C"), (Key.Paste, "Ctrl+V", "Strg+V"),
    }.ToDictionary(k => k.Key, k => T("key." + k.Key, k.En, k.De));

    /// <summary>
    /// The four stick directions share one text on purpose or not, but they remain four entries
    /// with ids of their own. Repeated English like this is why the index at the end groups the
    /// table by text first: making a dictionary from it directly would throw on the second "stick".
    /// </summary>
    public static readonly IReadOnlyDictionary<GamepadButton, Str> ButtonNames = new (GamepadButton Button, string En, string De)[]
    {
        (GamepadButton.DpadUp, "D-pad up", "Kreuz hoch"), (GamepadButton.DpadDown, "D-pad down", "Kreuz runter"),
        (GamepadButton.DpadLeft, "D-pad left", "Kreuz links"), (GamepadButton.DpadRight, "D-pad right", "Kreuz rechts"),
        (GamepadButton.StickUp, "stick", "Stick"), (GamepadButton.StickDown, "stick", "Stick"),
        (GamepadButton.StickLeft, "stick", "Stick"), (GamepadButton.StickRight, "stick", "Stick"),
    }.ToDictionary(b => b.Button, b => T("button." + b.Button, b.En, b.De));

    // ---- the save's problems (the notice at the bottom) ----
    public static readonly Str CannotSave = T("save.cannot", "Progress can't be saved", "Speichern nicht möglich");
    public static readonly Str AlreadyRunning = T("save.inUse", "Game already running", "Spiel läuft bereits");
    /// <summary>
    /// Local finds the German for texts like this one by their exact English. If the wording here
    /// and the English that is passed in differ by as little as a full stop, the lookup misses and
    /// a German player reads English, with no error to show it.
    /// </summary>
    public static readonly Str SaveReadOnly = T("save.readOnly", "Your save was loaded, but it can't be written to. This session's progress will be lost when you quit.", "Dein Spielstand wurde geladen, lässt sich aber nicht schreiben. Der Fortschritt geht beim Beenden verloren.");
    public static readonly Str SaveInUse = T("save.inUseLine", "Another copy of the game is using this save. Progress made here will not be saved.", "Eine andere Kopie des Spiels nutzt diesen Spielstand. Fortschritt hier wird nicht gespeichert.");
    public static readonly Str FolderUnusable = T("save.folder", "The data folder can't be used. This session's progress will be lost when you quit.", "Der Datenordner ist nicht nutzbar. Der Fortschritt geht beim Beenden verloren.");
    public static readonly Str WritesFailing = T("save.failing", "Writing the save failed. Progress from now on will be lost when you quit.", "Speichern ist fehlgeschlagen. Fortschritt ab jetzt geht beim Beenden verloren.");
    public static readonly Str Tagline = T("logo.tagline", "slide the key brick home", "bring den Schlüsselstein ins Ziel");

    // ---- the countries of the privacy choices ----
    private static readonly Dictionary<string, Str> CountryNames = new[]
    {
        ("Austria", "Österreich"), ("Belgium", "Belgien"), ("Bulgaria", "Bulgarien"), ("Croatia", "Kroatien"), ("Cyprus", "Zypern"),
        ("Czechia", "Tschechien"), ("Denmark", "Dänemark"), ("Estonia", "Estland"), ("Finland", "Finnland"), ("France", "Frankreich"),
        ("Germany", "Deutschland"), ("Greece", "Griechenland"), ("Hungary", "Ungarn"), ("Ireland", "Irland"), ("Italy", "Italien"),
        ("Latvia", "Lettland"), ("Lithuania", "Litauen"), ("Luxembourg", "Luxemburg"), ("Malta", "Malta"), ("Netherlands", "Niederlande"),
        ("Poland", "Polen"), ("Portugal", "Portugal"), ("Romania", "Rumänien"), ("Slovakia", "Slowakei"), ("Slovenia", "Slowenien"),
        ("Spain", "Spanien"), ("Sweden", "Schweden"), (ComplianceSettingsScript.OtherCountry, "Anderes Land"),
    }.ToDictionary(c => c.Item1, c => T("country." + c.Item1.Replace(' ', '_'), c.Item1, c.Item2));

    /// <summary>A country's name as the player reads it; the English name stays what the game keeps and sends.</summary>
    public static Str Country(string english) => CountryNames.TryGetValue(english, out var s) ? s : new Str("country.unknown", english, english);

    /// <summary>
    /// <paramref name="english"/> in the language in use, when the table has it: for texts made as English data
    /// elsewhere (the save's problems); any other text comes back as it is.
    /// </summary>
    public static string Local(string english)
    {
        // The match is exact and respects case, and where entries share their English the earliest
        // wins: "Settings" gives "Einstellungen" from SettingsTitle, not "Optionen" from the
        // action. A text already filled in, such as "Level 7 could not be loaded.", is not found,
        // since the table holds it with {0}, and comes back in English. The result is a plain
        // string that won't follow a later change of language, so it has to be asked for again.
        // Null throws, and no field initialiser above ByEnglish may call this, as the index is
        // still null then.
        return ByEnglish.TryGetValue(english, out var s) ? s.Text : english;
    }

    // ---- the developer scene ----
    public static readonly Str Developer = T("dev.title", "Developer", "Entwickler");
    public static readonly Str DevTiles = T("dev.tiles", "Drag a sand tile along its rail: it glides back", "Zieh eine Sandkachel an ihrer Schiene: sie gleitet zurück");
    public static readonly Str DevBoxes = T("dev.boxes", "Drag a teal box anywhere", "Zieh eine türkise Kiste irgendwohin");
    public static readonly Str DevCamera = T("dev.camera", "Drag up or down from the top or bottom edge\nto move the camera in depth · F3 frame time", "Zieh vom oberen oder unteren Rand hoch oder runter,\num die Kamera in der Tiefe zu bewegen · F3 Bildzeit");
    /// <summary>
    /// The format after the colon keeps one decimal. The decimal mark comes from the current
    /// culture and not from the language in use, because Str.Format passes
    /// CultureInfo.CurrentCulture: 12.34 shows as 12.3 or 12,3 by culture, whether the words around
    /// it are English or German.
    /// </summary>
    public static readonly Str DevDepth = T("dev.depth", "camera depth {0:0.0}", "Kameratiefe {0:0.0}");

    // Last, so that every entry above is in the table when it is made.
    private static readonly Dictionary<string, Str> ByEnglish = Table.GroupBy(s => s.En).ToDictionary(g => g.Key, g => g.First());
}
