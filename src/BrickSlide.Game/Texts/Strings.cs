using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Texts;

/// <summary>
/// Every text the player reads, in English and German, in one place. What is data rather than text stays out of
/// here: analytics names, store keys, scene names, log lines, the notification and the countdowns' forms.
/// </summary>
public static class Strings
{
    private static readonly List<Str> Table = [];

    /// <summary>The whole table, in the order below.</summary>
    public static IReadOnlyList<Str> All => Table;

    private static Str T(string id, string en, string de)
    {
        var s = new Str(id, en, de);
        Table.Add(s);
        return s;
    }

    // ---- shared ----
    public static readonly Str Ok = T("common.ok", "OK", "OK");
    public static readonly Str Back = T("common.back", "BACK", "ZURÜCK");
    public static readonly Str Quit = T("common.quit", "QUIT", "BEENDEN");
    public static readonly Str Stay = T("common.stay", "STAY", "BLEIBEN");
    public static readonly Str QuitTitle = T("common.quitTitle", "Quit?", "Beenden?");
    public static readonly Str Close = T("common.close", "CLOSE", "SCHLIESSEN");
    public static readonly Str MovesCaps = T("common.movesCaps", "MOVES", "ZÜGE");
    public static readonly Str MovesUsed = T("common.movesUsed", "Moves used", "Benutzte Züge");
    public static readonly Str BestPossible = T("common.bestPossible", "Best possible", "Bestmöglich");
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
    public static readonly Str PaletteDefault = T("settings.palette.default", "Standard", "Standard");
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
    public static readonly Str ExitSaved = T("settings.exitSaved", SavedLine.ExitSaved, "Das Spiel jetzt verlassen?\nDein Fortschritt ist gespeichert.");
    public static readonly Str ExitNotSaved = T("settings.exitNotSaved", SavedLine.ExitNotSaved, "Das Spiel jetzt verlassen?\nDer Fortschritt dieser Sitzung kann nicht gespeichert werden.");

    // ---- splash, main menu, daily rewards ----
    public static readonly Str LoadingLower = T("splash.loading", "loading…", "lädt…");
    public static readonly Str Play = T("menu.play", "PLAY", "SPIELEN");
    public static readonly Str ExpertBoards = T("menu.expert", "EXPERT BOARDS", "EXPERTENRÄTSEL");
    public static readonly Str DailySpin = T("menu.dailySpin", "Daily spin", "Tagesrad");
    public static readonly Str MysteryBox = T("menu.mysteryBox", "Mystery box", "Glücksbox");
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
    public static readonly Str LevelRange = T("levels.range", "Levels {0}–{1}", "Level {0}–{1}");
    public static readonly Str Loading = T("levels.loading", "Loading…", "Lädt…");
    public static readonly Str Locked = T("levels.locked", "Locked", "Gesperrt");
    public static readonly Str NotAvailable = T("levels.notAvailable", "This level is not available yet.", "Dieses Level ist noch nicht verfügbar.");
    public static readonly Str OneMoreStar = T("levels.oneMoreStar", "1 more star", "1 weiteren Stern");
    public static readonly Str MoreStars = T("levels.moreStars", "{0} more stars", "{0} weitere Sterne");
    public static readonly Str CollectToOpen = T("levels.collect", "Collect {0}\nto open levels {1}–{2}.", "Sammle {0},\num die Level {1}–{2} zu öffnen.");

    // ---- expert boards ----
    public static readonly Str ExpertTitle = T("expert.title", "Expert", "Experten");
    public static readonly Str ExpertN = T("expert.name", "Expert {0}", "Experte {0}");
    public static readonly Str NoExpertBoards = T("expert.none", "No expert boards", "Keine Expertenrätsel");
    public static readonly Str YourBestN = T("expert.yourBest", "Your best: {0}", "Dein Bestwert: {0}");
    public static readonly Str NotSolvedYet = T("expert.notSolved", "Not solved yet", "Noch nicht gelöst");

    // ---- consent and privacy ----
    public static readonly Str YourPrivacy = T("consent.title", "Your privacy", "Datenschutz");
    public static readonly Str ConsentText = T("consent.text",
        "Welcome! Before you play, please read\nour privacy policy. It says what the game\nkeeps on this computer, and how ads\nand analytics use your data.",
        "Willkommen! Bitte lies vor dem Spielen unsere Datenschutzerklärung. Sie sagt, was das Spiel auf diesem Computer speichert und wie Werbung und Analyse deine Daten nutzen.");
    public static readonly Str ReadThePolicy = T("consent.readPolicy", "READ THE POLICY", "ERKLÄRUNG LESEN");
    public static readonly Str IAgree = T("consent.agree", "I AGREE", "EINVERSTANDEN");
    public static readonly Str IDontAgree = T("consent.disagree", "I don't agree", "Nicht einverstanden");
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
    public static readonly Str WatchFor15 = T("welcome.offer", "Watch a short video for +15 energy", "Kurzes Video ansehen für +15 Energie");
    public static readonly Str Later = T("welcome.later", "LATER", "SPÄTER");
    public static readonly Str Stuck = T("restart.title", "Stuck?", "Festgefahren?");
    public static readonly Str StartAgain = T("restart.line", "Start this level again\nfrom its first layout", "Dieses Level noch einmal\nvon vorn beginnen");
    public static readonly Str Free = T("restart.free", "FREE", "GRATIS");
    public static readonly Str Or = T("restart.or", "or", "oder");
    public static readonly Str Pay3 = T("restart.pay", "PAY  3", "ZAHLE  3");
    public static readonly Str YouHaveGold = T("restart.gold", "You have {0} gold", "Du hast {0} Gold");
    public static readonly Str YouHaveGoldNeeded = T("restart.goldNeeded", "You have {0} gold: {1} are needed", "Du hast {0} Gold: {1} sind nötig");
    public static readonly Str Ready = T("restart.ready", "Ready!", "Bereit!");
    public static readonly Str RestartPaid = T("restart.paid", "Your restart is paid for", "Dein Neustart ist bezahlt");
    public static readonly Str RestartCaps = T("restart.go", "RESTART", "NEUSTART");

    // ---- free play ----
    public static readonly Str FreePlayCaps = T("free.caption", "FREE PLAY", "FREIES SPIEL");
    public static readonly Str Solved = T("free.solved", "Solved!", "Gelöst!");

    // ---- the save's problems (the notice at the bottom) ----
    public static readonly Str CannotSave = T("save.cannot", "Progress can't be saved", "Speichern nicht möglich");
    public static readonly Str AlreadyRunning = T("save.inUse", "Game already running", "Spiel läuft bereits");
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
        return ByEnglish.TryGetValue(english, out var s) ? s.Text : english;
    }

    // ---- the developer scene ----
    public static readonly Str Developer = T("dev.title", "Developer", "Entwickler");
    public static readonly Str DevTiles = T("dev.tiles", "Drag a sand tile along its rail: it glides back", "Zieh eine Sandkachel an ihrer Schiene: sie gleitet zurück");
    public static readonly Str DevBoxes = T("dev.boxes", "Drag a teal box anywhere", "Zieh eine türkise Kiste irgendwohin");
    public static readonly Str DevCamera = T("dev.camera", "Drag up or down from the top or bottom edge\nto move the camera in depth · F3 frame time", "Zieh vom oberen oder unteren Rand hoch oder runter,\num die Kamera in der Tiefe zu bewegen · F3 Bildzeit");
    public static readonly Str DevDepth = T("dev.depth", "camera depth {0:0.0}", "Kameratiefe {0:0.0}");

    // Last, so that every entry above is in the table when it is made.
    private static readonly Dictionary<string, Str> ByEnglish = Table.GroupBy(s => s.En).ToDictionary(g => g.Key, g => g.First());
}
