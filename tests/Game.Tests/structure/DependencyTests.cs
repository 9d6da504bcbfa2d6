/*
 * Reads the C# sources as text and fails when a folder of src/Game names a type it may not use,
 * when the engine names the game, or when game code draws from a shared random generator. GameCode
 * loads the sources, GameTypes finds the declared types with their folders, and Uses looks for
 * those names in other folders. Allowed judges a use by the MayUse table, and the main test
 * compares the forbidden uses with KnownExceptions in both directions. Matching goes by name,
 * without a compiler, so an equal word can count as a use.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Structure;

/// <summary>
/// Which folder of the game may use which. Each folder may use the folders below it, never one above
/// it nor one beside it:
///
///     core  <-  data  <-  board  <-  level  <-  ui, map, editor  <-  app
///                server, social (beside data: they may use core and data)
///
/// A use is a type declared in one folder named in the code of another (comments and texts left out).
/// The engine (src/Engine) knows nothing of the game: no game type, namespace or folder name.
/// </summary>
[Collection("Data")]
public class DependencyTests
{
    /// <summary>What each folder may use besides itself.</summary>
    static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["core"] = Array.Empty<string>(),
        ["data"] = new[] { "core" },
        ["server"] = new[] { "core", "data" },
        ["social"] = new[] { "core", "data" },
        ["board"] = new[] { "core", "data", "server", "social" },
        ["level"] = new[] { "core", "data", "server", "social", "board" },
        ["ui"] = new[] { "core", "data", "server", "social", "board", "level" },
        ["map"] = new[] { "core", "data", "server", "social", "board", "level" },
        ["editor"] = new[] { "core", "data", "server", "social", "board", "level" },
        ["app"] = new[] { "core", "data", "server", "social", "board", "level", "ui", "map", "editor" },
    };

    /// <summary>
    /// Today's uses against the grain: (file under src/Game, type it uses, why it is still there).
    /// Remove a line when its use goes; add one only when a use cannot go the right way yet.
    /// </summary>
    public static readonly (string file, string type, string why)[] KnownExceptions =
    {
        ("board/BoardAscii.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/MapField.Bombs.cs", "Anim", "the rules start the level's effects and animations directly"),
        ("board/MapField.Bombs.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/MapField.Boosts.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/MapField.Gravity.cs", "Anim", "the rules start the level's effects and animations directly"),
        ("board/MapField.Hits.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/MapField.Match.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/MapField.SuperBoom.cs", "Anim", "the rules start the level's effects and animations directly"),
        ("board/MapField.SuperBoom.cs", "Effect", "the rules start the level's effects and animations directly"),
        ("board/MapField.SuperBoom.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/MapField.Swap.cs", "Anim", "the rules start the level's effects and animations directly"),
        ("board/MapField.Swap.cs", "Effect", "the rules start the level's effects and animations directly"),
        ("board/MapField.Swap.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/MapField.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/MapField.cs", "GoalsManager", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/TileData.Damage.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/TileData.Damage.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/TileData.Damage.cs", "GoalsManager", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/TileData.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/ElementLayers.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapButterflyLogic.cs", "Anim", "the rules start the level's effects and animations directly"),
        ("board/elements/MapButterflyLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapCloudLogic.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/elements/MapCreatureLogic.cs", "Effects", "the rules start the level's effects and animations directly"),
        ("board/elements/MapCrystalLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("server/ServerLocal.Logs.cs", "Settings", "the server and its client read the build's settings"),
        ("board/elements/MapCloudLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapCreatureLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapRabbitLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapWaterLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapWaterLogic.cs", "AnimObject", "the rules start the level's effects and animations directly"),
        ("board/elements/MapWormLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/elements/MapPipelineLogic.cs", "Anim", "the rules start the level's effects and animations directly"),
        ("board/elements/MapReColorLogic.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/input/InputHandler.cs", "GameLogic", "board input hands its taps and swaps to the level controller; board and level share one turn"),
        ("board/input/InputHandler.cs", "MainController", "board input is shut while the scene flow has the game paused"),
        ("board/input/InputHandler.cs", "Settings", "developer cell editing is a build setting (Settings.cheat)"),
        ("board/visuals/TileData.Visuals.cs", "GameFieldBuilder", "the cell's pictures go into the level screen's layers"),
        ("board/visuals/TileData.Visuals.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/visuals/TileDataListener.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/visuals/TileTypes.Visuals.cs", "AssetManager", "templates come from the app's bundle loader"),
        ("board/visuals/TileTypes.Visuals.cs", "GameLogic", "the rules reach the level's state through GameLogic.Instance; board and level share one turn"),
        ("board/visuals/TileTypes.Visuals.cs", "ImageStreaming", "collection cards stream their picture through the root's picture loader"),
        ("level/anim/Effects.cs", "AssetManager", "templates come from the app's bundle loader"),
        ("level/assistant/AssistantView.cs", "AssetManager", "templates come from the app's bundle loader"),
        ("level/assistant/AssistantView.cs", "ImageStreaming", "the charge bar and the kind icon stream their pictures through the root's picture loader"),
        ("level/screen/GameFieldBuilder.cs", "AssetManager", "templates come from the app's bundle loader"),
        ("level/screen/GameFieldBuilder.cs", "Settings", "the developer's score readout is a build setting (Settings.cheat)"),
        ("level/screen/GamePlayMain.cs", "TutorMask", "the level scene's holder of the board tutorial's mask carries that name"),
        ("core/BundleImage.cs", "Main", "sprites come from the root's bundle loader (Main.assetManager) or its cursor"),
        ("core/UiKit.cs", "AssetManager", "sprites come from the app's bundle loader"),
        ("core/UiKit.cs", "Main", "sprites come from the root's bundle loader (Main.assetManager) or its cursor"),
        ("core/myCursor.cs", "Main", "sprites come from the root's bundle loader (Main.assetManager) or its cursor"),
        ("data/ActionData.cs", "TileTypesDictionary", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/CollData.cs", "DialogStepData", "tutorial and dialog steps are read with the game data"),
        ("data/DataDocumentChecker.cs", "TileTypes", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/DataDocumentChecker.Levels.cs", "TileTypes", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/Level.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/Level.cs", "MainController", "the player's record reads the current level and episode of the scene flow"),
        ("data/LevelData.cs", "GoalSave", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/Model.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/Model.cs", "Settings", "the player's record reads the build's settings"),
        ("data/Model.cs", "TileTypesDictionary", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/Model.cs", "TilesData", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/Model.cs", "TutorGame", "tutorial and dialog steps are read with the game data"),
        ("data/Model.cs", "TutorScene", "tutorial and dialog steps are read with the game data"),
        ("data/ModelLoader.cs", "AssetManager", "the loader reads the document through the asset loader"),
        ("data/ModelLoader.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/ModelLoader.cs", "Queries", "the player's record sends its changes through the query catalogue"),
        ("data/ModelLoader.cs", "Settings", "the player's record reads the build's settings"),
        ("data/ModelLoader.cs", "TileTypes", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/ModelLoader.cs", "TilesData", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/ModelLoader.cs", "TutorGame", "tutorial and dialog steps are read with the game data"),
        ("data/ModelLoader.cs", "TutorScene", "tutorial and dialog steps are read with the game data"),
        ("data/ModelLoader.cs", "WindowInfo", "a failed load is told to the player in a window"),
        ("data/ModelLookups.cs", "GameTimer", "countdowns read the game clock, which lives in the app"),
        ("data/ModelLookups.cs", "TilesData", "the game-data document holds the board's piece tables and layouts, read with the board's types"),
        ("data/ModelLookups.cs", "TutorGame", "tutorial and dialog steps are read with the game data"),
        ("data/ModelLookups.cs", "TutorScene", "tutorial and dialog steps are read with the game data"),
        ("data/ModelLookups.cs", "WindowInfo", "a failed load is told to the player in a window"),
        ("data/Tasks.cs", "Drop", "a task's reward is read as a drop"),
        ("data/Tasks.cs", "Goal", "a daily task counts level goals"),
        ("data/User.cs", "DevToDevUtility", "friends and profiles come from the social network adapter"),
        ("data/User.cs", "GameTimer", "countdowns read the game clock, which lives in the app"),
        ("data/User.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/User.cs", "MainController", "the player's record reads the current level and episode of the scene flow"),
        ("data/User.cs", "Profile", "friends and profiles come from the social network adapter"),
        ("data/User.cs", "Settings", "the player's record reads the build's settings"),
        ("data/User.cs", "SocialAdapter", "friends and profiles come from the social network adapter"),
        ("data/User.cs", "UserTasks", "the player's record holds the daily tasks the map owns"),
        ("data/UserFriends.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/UserFriends.cs", "Profile", "friends and profiles come from the social network adapter"),
        ("data/UserFriends.cs", "Profiles", "friends and profiles come from the social network adapter"),
        ("data/UserFriends.cs", "Queries", "the player's record sends its changes through the query catalogue"),
        ("data/UserFriends.cs", "SocialAdapter", "friends and profiles come from the social network adapter"),
        ("data/UserFriends.cs", "Users", "friends and profiles come from the social network adapter"),
        ("data/UserProgress.cs", "GameTimer", "countdowns read the game clock, which lives in the app"),
        ("data/UserProgress.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/UserProgress.cs", "MainController", "the player's record reads the current level and episode of the scene flow"),
        ("data/UserProgress.cs", "SocialAdapter", "friends and profiles come from the social network adapter"),
        ("data/UserRecords.cs", "Queries", "the player's record sends its changes through the query catalogue"),
        ("data/UserSettings.cs", "Main", "the player's record reaches the root's services (user, HUD, networking)"),
        ("data/UserSettings.cs", "MainController", "the player's record reads the current level and episode of the scene flow"),
        ("data/UserSettings.cs", "Queries", "the player's record sends its changes through the query catalogue"),
        ("data/UserSettings.cs", "SoundController", "the sound settings switch the music and sounds"),
        ("level/GameLogic.Settle.cs", "Main", "level play reaches the root's services"),
        ("level/GameLogic.Settle.cs", "Settings", "level play reads the build's settings"),
        ("level/GameLogic.Settle.cs", "WindowWin", "the goals-complete banner is opened by the settle cycle"),
        ("level/GameLogic.Swaps.cs", "Main", "level play reaches the root's services"),
        ("level/GameFieldBuilder.Hud.cs", "ShowBoost", "the HUD shows the map's item and boost widgets"),
        ("level/GameFieldBuilder.Hud.cs", "ShowProgressFlower", "the HUD shows the map's item and boost widgets"),
        ("level/GameFieldBuilder.Hud.cs", "Main", "level play reaches the root's services"),
        ("level/GameFieldBuilder.Hud.cs", "MainController", "level play reads and sets the current level and the next-level flag of the scene flow"),
        ("level/GameFieldBuilder.Hud.cs", "MapController", "the routing asks the map whether it has something to show first"),
        ("level/GameFieldBuilder.Hud.cs", "Hud", "a bought energy refill after a loss goes on with the map HUD's next-level step"),
        ("level/GameFieldBuilder.Boosts.cs", "WindowBuyItem", "a boost button the player holds none of offers the item, as the level's start and end open their windows"),
        ("level/GameFieldBuilder.Boosts.cs", "TutorMask", "a board tutorial's mask being shown changes what the boost buttons do"),
        ("level/GameFieldBuilder.Boosts.cs", "Main", "level play reaches the root's services"),
        ("level/GameFieldBuilder.Boosts.cs", "MainController", "level play reads and sets the current level and the next-level flag of the scene flow"),
        ("level/GameFieldBuilder.Boosts.cs", "AssetManager", "templates come from the app's bundle loader"),
        ("level/GameLogic.Boosts.cs", "TutorMask", "a boost used under a board tutorial's mask is not reported"),
        ("level/GameLogic.Boosts.cs", "Main", "level play reaches the root's services"),
        ("level/GameLogic.Boosts.cs", "AssetManager", "templates come from the app's bundle loader"),
        ("level/GameFieldBuilder.Hud.cs", "WindowOutMoves", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameFieldBuilder.Hud.cs", "WindowLevelComplete", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameFieldBuilder.Hud.cs", "WindowStartLevel", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameFieldBuilder.Hud.cs", "WindowLose", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameFieldBuilder.Hud.cs", "WindowBuyEnergy", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameLogic.Flow.cs", "CommonWindow", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameLogic.Flow.cs", "WindowBuyEnergy", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameLogic.Flow.cs", "WindowGoals", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameLogic.Flow.cs", "WindowInfo", "the level's start and end open their windows, as the settle cycle opens its banner"),
        ("level/GameLogic.Flow.cs", "Main", "level play reaches the root's services"),
        ("level/GameLogic.Flow.cs", "MainController", "level play reads and sets the current level and the next-level flag of the scene flow"),
        ("level/GameLogic.Flow.cs", "Drop", "the level-end rewards are read with the map's reward parser"),
        ("level/GameLogic.Flow.cs", "Hud", "an energy reward tells the map HUD to animate its counter"),
        ("level/screen/GamePlayMain.cs", "ShowItem", "the HUD shows the map's item and boost widgets"),
        ("level/screen/GamePlayMain.cs", "Main", "level play reaches the root's services"),
        ("level/LevelHarness.cs", "MainController", "level play reads the current level of the scene flow"),
        ("level/anim/Anim.cs", "MainController", "level play reads the current level of the scene flow"),
        ("map/BaseMapController.cs", "CommonWindow", "the map unlocks the windows after it loads"),
        ("map/BaseMapController.cs", "MainController", "the map reads the current episode of the scene flow"),
        ("map/GameActionController.cs", "MainController", "the map reads the current episode of the scene flow"),
        ("board/TileTypes.Icons.cs", "Goal", "goal icons are chosen by the goal record of level play"),
        ("map/views/ShowItem.cs", "Main", "item and boost views show the root's tooltip and hand cursor"),
        ("map/views/ShowColl.cs", "ImageStreaming", "a collection card streams its pictures from the data folder"),
        ("map/views/ShowColl.cs", "Main", "a collection card fills itself after a delay of the root and sends the player to its level"),
        ("map/views/ShowColl.cs", "WindowCollection", "a collection card closes the collections window that holds it"),
        ("map/views/ShowMainMenu.cs", "Main", "the main menu moves the root's loading curtain between its canvases"),
        ("map/views/ShowMainMenu.cs", "WindowMainMenu", "the main menu is a window"),
        ("data/User.cs", "State", "the word is the action records' State field, not the house card's button state"),
        ("data/UserRecords.cs", "State", "the word is the action records' State field, not the house card's button state"),
        ("map/scene/MapBackground.cs", "Main", "the map's backdrop comes from the root's bundle loader"),
        ("map/scene/MapBackground.cs", "MainController", "the map shows the backdrop of the scene flow's carousel and current episode"),
        ("map/scene/House.cs", "AssetManager", "house cards and level points are templates of the map bundle"),
        ("map/scene/House.cs", "DialogController", "the play button hides while a story dialog shows"),
        ("map/scene/House.cs", "Main", "house cards and level points are templates of the map bundle"),
        ("map/scene/House.cs", "MainController", "the map reads the current episode of the scene flow"),
        ("map/scene/House.cs", "Settings", "a house bundle is loaded at the build's house version"),
        ("map/scene/House.cs", "WindowStartLevel", "the play button opens the level start window"),
        ("map/scene/MapTemplates.cs", "AssetManager", "house cards and level points are templates of the map bundle"),
        ("map/scene/MapTemplates.cs", "Main", "house cards and level points are templates of the map bundle"),
        ("map/scene/MapView.cs", "CommonWindow", "the carousel fades out while the level start window is open"),
        ("map/scene/MapView.cs", "DialogController", "the wheel does nothing while a story dialog shows"),
        ("map/scene/MapView.cs", "Main", "house cards and level points are templates of the map bundle"),
        ("map/scene/MapView.cs", "MainController", "the carousel centres on the level the scene flow last finished"),
        ("map/scene/ShowLevel2d.cs", "Main", "the level stands are pictures of the map bundle"),
        ("map/scene/ShowLevel2d.cs", "WindowStartLevel", "a level point opens the level start window"),
        ("server/Networking.cs", "Main", "the server and its client reach the root's services"),
        ("server/Networking.cs", "WindowInfo", "the client itself tells the player of a failed request or a stale session"),
        ("server/Networking.cs", "CommonWindow", "closing those windows brings up the loading screen"),
        ("server/Networking.cs", "Settings", "the server and its client read the build's settings"),
        ("server/Queries.cs", "DevToDevUtility", "queries report to analytics"),
        ("server/Queries.cs", "Main", "the server and its client reach the root's services"),
        ("server/Queries.cs", "MainController", "queries carry the current level and episode"),
        ("server/Queries.cs", "Settings", "the server and its client read the build's settings"),
        ("server/Queries.cs", "StatsGame", "a level result carries the level's statistics"),
        ("server/ServerLocal.cs", "Main", "the server and its client reach the root's services"),
        ("server/ServerLocal.cs", "Settings", "the server and its client read the build's settings"),
        ("social/desktop/AnalyticsRecorder.cs", "Settings", "the services read the build's settings"),
        ("social/services/AnalyticsWrappers.cs", "Settings", "the services read the build's settings"),
        ("social/services/GameNotification.cs", "Settings", "the services read the build's settings"),
        ("social/services/ServiceConfig.cs", "Settings", "the services read the build's settings"),
        ("social/services/Services.cs", "Settings", "the services read the build's settings"),
        ("social/services/SocialFB.cs", "Main", "the social login reaches the root"),
        ("social/web/OKNetwork.cs", "AbstractNetworking", "one network's REST client is the signed transport with that network's own arguments"),
        ("social/web/WallPostPictures.cs", "Settings", "the services read the build's settings"),
        ("social/stats/TamrikNetwork.cs", "Settings", "a window name the statistics server knows, not the build's settings"),
        ("social/stats/TamrikNetwork.cs", "IHttpTransport", "the statistics client posts through the game's one https-only transport"),
        ("social/stats/TamrikNetwork.cs", "BclHttpTransport", "the statistics client posts through the game's one https-only transport"),
        ("social/stats/TamrikNetwork.cs", "HttpReply", "the statistics client posts through the game's one https-only transport"),
        ("ui/WindowStartLevel.cs", "MainController", "the level start window sets the scene flow's next level"),
        ("data/DataDocumentChecker.cs", "TutorGame", "tutorial and dialog steps are read with the game data"),
        ("level/screen/GameFieldBuilder.cs", "TutorTile", "the level screen builds the board tutorial's dark grid of the overlay's cells"),
        ("level/screen/GameFieldBuilder.cs", "TutorObj", "the level screen builds the board tutorial's dark grid of the overlay's cells"),
        ("ui/DialogController.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/DialogController.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/DialogMask.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/DialogMask.cs", "State", "the overlay's own state field shares its name with a map type"),
        ("ui/DialogMask.cs", "Hud", "a story dialog hides the map HUD's buttons while it shows"),
        ("ui/DialogTemplates.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/TutorController.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/TutorController.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/TutorController.cs", "SettingsMenu", "a tutorial step closes the level's pause panel, so that it is seen"),
        ("ui/TutorController.cs", "MainController", "a map tutorial reads the scene flow's episode and next-level flag"),
        ("ui/TutorController.cs", "Hud", "a map tutorial leaves the map HUD's counters open"),
        ("ui/TutorMask.cs", "MainController", "the overlay of a running level is the level screen's, else the windows canvas's"),
        ("ui/TutorTemplates.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/ShowBook.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowDifficulty.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowMainMenu.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowPreview.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowProfileItem.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowProfiles.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowSettingsFB.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowSettingsST.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowTutorSetting.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/ShowBook.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/WindowSettingsFB.cs", "DataLoader", "the social login lives on the start-up's loader"),
        ("ui/WindowSettingsFB.cs", "Settings", "developer mode (Settings.cheat) shows the cheat button"),
        ("ui/WindowSettingsST.cs", "Settings", "developer mode (Settings.cheat) shows the cheat button"),
        ("ui/WindowSettingsFB.cs", "WindowCheat", "the settings windows open the developer's cheat window"),
        ("ui/WindowSettingsST.cs", "WindowCheat", "the settings windows open the developer's cheat window"),
        ("ui/WindowSettingsFB.cs", "MainController", "the settings windows switch full screen and reload the map through the scene flow"),
        ("ui/WindowSettingsST.cs", "MainController", "the settings windows switch full screen, leave and read whether a level runs through the scene flow"),
        ("map/Drop.cs", "Main", "reward flights go under the root's window layer"),
        ("map/tasks/TasksController.cs", "WindowTasks", "the tasks open their own window"),
        ("map/tasks/UserTask.cs", "Main", "tasks report through the root's tasks controller, advert wrapper and delay"),
        ("map/tasks/UserTask.cs", "WindowInfo", "a failed advert says so in the message window"),
        ("map/tasks/UserTask.cs", "Settings", "the community task opens the build's community address"),
        ("map/tasks/UserTasks.cs", "WindowTaskReward", "a task reward opens its own window"),
        ("map/tasks/Viral.cs", "Settings", "the share button's caption depends on the build's local server"),
        ("map/tasks/Viral.cs", "WindowViralCollection", "a share offer opens its own prompt"),
        ("map/tasks/Viral.cs", "WindowViral", "a share offer opens its own prompt"),
        ("map/tasks/Viral.cs", "WindowViralEndLevel", "a share offer opens its own prompt"),
        ("map/tasks/Viral.cs", "WindowViralAction", "a share offer opens its own prompt"),
        ("map/tasks/Viral.cs", "Main", "a confirmed post leaves full screen and reports through the root's tasks controller"),
        ("map/tasks/Viral.cs", "WindowInfo", "the plain-window form of an offer"),
        ("ui/TaskTemplates.cs", "ShowItem", "the task reward shows its items in the map's item views"),
        ("ui/TaskTemplates.cs", "ShowFriendRoom", "contest ranking rows are the map's friend-room views"),
        ("ui/WindowAction.cs", "Main", "the announcement is not shown in the root's editor mode"),
        ("ui/WindowAction.cs", "MainController", "the announcement is not shown inside the action's own episode"),
        ("ui/WindowSpecAction.cs", "Main", "the contest window reads the root's contest controller"),
        ("ui/WindowSpecAction.cs", "ShowFriendRoom", "contest ranking rows are the map's friend-room views"),
        ("ui/WindowSpecAction.cs", "AssetManager", "ranking rows are window templates"),
        ("ui/WindowTaskReward.cs", "ShowItem", "the task reward shows its items in the map's item views"),
        ("ui/WindowTaskReward.cs", "Main", "the reward flies to the root's map HUD"),
        ("ui/WindowTaskReward.cs", "Hud", "the reward flies to the map HUD's counters"),
        ("ui/WindowTaskReward.cs", "Drop", "the reward flies to the HUD as a map drop"),
        ("ui/WindowTasks.cs", "UserTasks", "the tasks window shows the map's task set"),
        ("ui/WindowTasks.cs", "UserTask", "the tasks window shows the map's task set"),
        ("ui/WindowTasks.cs", "Main", "a task's information is a story dialog of the root's dialog controller"),
        ("ui/WindowViral.cs", "ViralParams", "the share prompts show the map's share offers"),
        ("ui/WindowViral.cs", "ImageStreaming", "share pictures are picture files streamed by the root's loader"),
        ("ui/TaskWindowPreview.cs", "Main", "the window previews use the root's tasks controller and delay"),
        ("ui/TaskWindowPreview.cs", "Viral", "the share prompts are previewed through the map's share offers"),
        ("editor/cheats/WindowCheat.cs", "Viral", "the cheat window's post button opens the map's collection share offer"),
        ("map/BuyActionController.cs", "Main", "the offer icons read the root's player record and first-load flag"),
        ("map/BuyActionController.cs", "AssetManager", "the offer icons are templates of the map bundle"),
        ("map/BuyActionController.cs", "WindowBuyAction", "an offer icon opens its offer's window and cancels it with the offer"),
        ("map/BuyActionController.cs", "WindowBuyActionMobile", "an offer icon opens its offer's window on the local-server builds"),
        ("map/MapActionIcon.cs", "CommonWindow", "a map icon click does nothing while the windows are locked, and cancels its window with it"),
        ("map/BuyActionController.cs", "Settings", "the offer window's form follows the build"),
        ("map/GameActionController.cs", "Main", "the action icon reads the root's player record, clock sound and scene flow"),
        ("map/GameActionController.cs", "AssetManager", "the action icons are templates of the map bundle"),
        ("map/GameActionController.cs", "WindowInfo", "a refused opening of an action says so in the info window"),
        ("map/GameActionController.cs", "WindowReward", "a finished action's reward shows in the reward window"),
        ("map/GameActionController.cs", "WindowAction", "the announcement of a new action is its window, shown once a run"),
        ("map/GameActionController.cs", "IActionTimer", "the action countdown is the countdown the announcement window carries"),
        ("map/ShowFriendRoom.cs", "Main", "a ranking row takes its place pictures from the root's bundles"),
        ("map/SpecActionController.cs", "Main", "the contest reads the root's player record and its icons' controller"),
        ("map/SpecActionController.cs", "AssetManager", "the contest icons are templates of the map bundle"),
        ("map/SpecActionController.cs", "WindowReward", "prizes and the final reward show in the reward window"),
        ("map/SpecActionController.cs", "WindowSpecAction", "a contest icon and a due prize open the contest window"),
        ("map/WindowActionController.cs", "MainController", "the step strip marks the level the scene flow shows"),
        ("ui/ActionWindowTemplates.cs", "WindowActionController", "the action variants of the level windows carry the map's step strip"),
        ("ui/TaskTemplates.cs", "GameActionTimer", "the announcement of an action counts down with the map's action countdown"),
        ("ui/TaskWindowPreview.cs", "MainController", "the look at an action's level windows shows them inside the action's episode"),
        ("ui/TaskWindowPreview.cs", "SpecActionController", "the look at a contest puts a sample contest in the root's place"),
        ("map/OfferIconTemplates.cs", "RewardWindowTemplates", "an icon template for every offer that has a window template"),
        ("map/HiddenController.cs", "Main", "the find mode reads the root's player record and HUD and waits on the root"),
        ("map/HiddenController.cs", "MainController", "the find mode's episode is the scene flow's current episode"),
        ("map/HiddenController.cs", "Settings", "the tutorial texts and the hint boost follow the build"),
        ("map/HiddenController.cs", "AssetManager", "the find mode's effects are templates of the map bundle"),
        ("map/HiddenController.cs", "WindowReward", "the opened chest shows its reward window"),
        ("map/HiddenController.cs", "WindowBuyItem", "a hint boost out of stock offers to buy one"),
        ("map/hud/HudFind.cs", "Main", "the find HUD reads the root's HUD and tooltips and waits on the root"),
        ("map/hud/HudFind.cs", "Settings", "the pointer hints follow the build"),
        ("map/hud/HudFind.cs", "MainController", "leaving the find mode reports the scene flow's current episode"),
        ("map/MapPreview.cs", "Main", "the look-at samples fill the root's player record and HUD"),
        ("map/MapPreview.cs", "MainController", "the find sample is for the scene flow's current episode"),
        ("map/MapPreview.cs", "CommonWindow", "the look-at samples clear the start-up's windows off the map first"),
        ("ui/WindowPreview.cs", "MapPreview", "the look-at switch also reaches the map's samples"),
        ("map/scene/LevelPoint.cs", "Main", "a level point reads the root's player record and friends"),
        ("map/scene/LevelPoint.cs", "AssetManager", "a level point's look and arrow are templates of the map bundle"),
        ("map/scene/LevelPoint.cs", "MainController", "a level point and an area arrow follow and move the scene flow's episode"),
        ("map/scene/LevelPoint.cs", "WindowInfo", "a point or area that cannot be opened says why"),
        ("map/scene/LevelPoint.cs", "WindowStartLevel", "a playable point opens its start window"),
        ("map/scene/LevelPoint.cs", "CommonWindow", "an area arrow does nothing while the windows are locked"),
        ("map/scene/RewardMarker.cs", "Main", "the reward marker reads the root's player record"),
        ("map/hud/Hud.cs", "Main", "the HUD reads the root's player record, model and sound and hosts its waits on the root"),
        ("map/hud/Hud.cs", "Settings", "the HUD's coin and energy counters follow the build's settings"),
        ("map/hud/Hud.cs", "MainController", "the HUD's day/night switch and carousel button reload the map through the scene flow"),
        ("map/hud/Hud.cs", "CommonWindow", "the day/night switch does nothing while the windows are locked"),
        ("map/hud/Hud.cs", "WindowBank", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowBuyEnergy", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowCollection", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowDayBonus", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowLevelsMap", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowMoneybag", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowStartLevel", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/Hud.cs", "WindowInfo", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/hud/HudTemplate.cs", "SettingsMenu", "the HUD holds the settings button"),
        ("map/scene/MapController.cs", "Main", "the map controller reads the root's player record and controllers and hosts the chain's delay on the root"),
        ("map/scene/MapController.cs", "MainController", "the map controller reads the level just finished from the scene flow"),
        ("map/scene/MapController.cs", "WindowSkipStart", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/scene/MapController.cs", "WindowCollection", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/scene/MapController.cs", "WindowDayBonus", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/scene/MapController.cs", "WindowRollete", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/scene/MapController.cs", "WindowMoneybag", "the map's pop-up chain and HUD buttons open their windows"),
        ("map/scene/MapController.cs", "WindowReward", "the map's pop-up chain and HUD buttons open their windows"),
        ("ui/WindowInfo.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowInfo.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/WindowInfo.cs", "Settings", "the language of a window's pictures is a setting (Settings.LANG)"),
        ("ui/WindowLevelComplete.cs", "ImageStreaming", "streamed pictures come from the app's picture loader"),
        ("ui/WindowLevelComplete.cs", "Settings", "the language of a window's pictures is a setting (Settings.LANG)"),
        ("ui/WindowLevelComplete.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/WindowLevelComplete.cs", "MainController", "the level windows read and set the scene flow's current level"),
        ("ui/WindowLevelComplete.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowPreview.cs", "MainController", "the level windows read and set the scene flow's current level"),
        ("ui/WindowReward.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowReward.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowReward.cs", "Hud", "rewards fly to the map HUD"),
        ("ui/WindowLevelsMap.cs", "GameActionController", "the level map shows the world map's houses and level points"),
        ("ui/WindowLevelsMap.cs", "MainController", "the level windows read and set the scene flow's current level"),
        ("ui/WindowLevelsMap.cs", "MapView", "the level map shows the world map's houses and level points"),
        ("ui/WindowLevelsMap.cs", "House", "the level map shows the world map's houses and level points"),
        ("ui/WindowLevelsMap.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/WindowLevelsMap.cs", "ShowLevel2d", "the level map shows the world map's houses and level points"),
        ("ui/Rating.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/Rating.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowReward.cs", "Drop", "rewards fly to the map HUD"),
        ("ui/WindowStartLevel.cs", "ShowTarget", "windows show the map's item, boost and goal views"),
        ("ui/WindowStartLevel.cs", "ShowBoost", "windows show the map's item, boost and goal views"),
        ("ui/WindowStartLevel.cs", "WindowActionController", "windows show the map's item, boost and goal views"),
        ("ui/WindowStartLevel.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowTemplates.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/WindowTemplates.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowTemplates.cs", "ShowBoost", "windows show the map's item, boost and goal views"),
        ("ui/WindowTemplates.cs", "ShowTarget", "windows show the map's item, boost and goal views"),
        ("ui/WindowTemplates.cs", "ImageStreaming", "streamed pictures come from the app's picture loader"),
        ("ui/WindowTemplates.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/framework/CommonWindow.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/framework/CommonWindow.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/framework/WindowKit.cs", "AssetManager", "window templates and pictures come from the app's bundle loader"),
        ("ui/RewardWindowPreview.cs", "Settings", "the reward windows ask whether the build runs the local server (Settings.isLocalServer)"),
        ("ui/RewardWindowTemplates.cs", "ImageStreaming", "streamed pictures come from the app's picture loader"),
        ("ui/RewardWindowTemplates.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/RewardWindowTemplates.cs", "ShowColl", "the collections window shows the map's collection cards"),
        ("ui/RewardWindowTemplates.cs", "ShowDayBonus", "the day bonus window shows the map's day tiles"),
        ("ui/RewardWindowTemplates.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowBuyAction.cs", "Drop", "rewards fly to the map HUD"),
        ("ui/WindowBuyAction.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowBuyAction.cs", "Settings", "the reward windows ask whether the build runs the local server (Settings.isLocalServer)"),
        ("ui/WindowBuyAction.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/WindowBuyAction.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowCollection.cs", "Drop", "rewards fly to the map HUD"),
        ("ui/WindowCollection.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowCollection.cs", "ShowColl", "the collections window shows the map's collection cards"),
        ("ui/WindowDayBonus.cs", "Drop", "rewards fly to the map HUD"),
        ("ui/WindowDayBonus.cs", "Hud", "rewards fly to the map HUD"),
        ("ui/WindowDayBonus.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowDayBonus.cs", "MainController", "the map's reward windows clear the scene flow's next-level start"),
        ("ui/WindowDayBonus.cs", "ShowDayBonus", "the day bonus window shows the map's day tiles"),
        ("ui/WindowDayBonus.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowMoneybag.cs", "Drop", "rewards fly to the map HUD"),
        ("ui/WindowMoneybag.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowMoneybag.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/WindowRollete.cs", "Drop", "rewards fly to the map HUD"),
        ("ui/WindowRollete.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowRollete.cs", "MainController", "the map's reward windows clear the scene flow's next-level start"),
        ("ui/WindowRollete.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("map/Drop.cs", "WindowReward", "a pack's extras show in the reward window"),
        ("ui/ShopTemplates.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/ShopTemplates.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/WindowBank.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowBank.cs", "Drop", "a pack's extras show through the map's reward drops"),
        ("ui/WindowBank.cs", "MainController", "the shop logs whether it opened in a level or on the map"),
        ("ui/WindowBank.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/WindowBank.cs", "Settings", "whether the local server answers is a build setting (Settings.isLocalServer)"),
        ("ui/CoinOfferWindow.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowBuyEnergy.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowBuyItem.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowBuyItem.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/WindowBuyItem.cs", "MainController", "a buy in a level counts in the level's statistics"),
        ("ui/WindowOutMoves.cs", "ShowTarget", "windows show the map's item, boost and goal views"),
        ("ui/WindowOutMoves.cs", "ShowBank", "windows show the map's item, boost and goal views"),
        ("ui/WindowOutMoves.cs", "ShowItem", "windows show the map's item, boost and goal views"),
        ("ui/WindowOutMoves.cs", "MainController", "the level windows read and set the scene flow's current level"),
        ("ui/WindowOutMoves.cs", "WindowActionController", "the action variant of the window carries the map's action view"),
        ("ui/WindowOutMoves.cs", "Main", "windows reach the root's services (window layer, timed callbacks, sound, HUD)"),
        ("ui/WindowOutMoves.cs", "Drop", "a pack's extras show through the map's reward drops"),
        ("editor/cheats/Cheats.cs", "Main", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/cheats/Cheats.cs", "Settings", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/cheats/Cheats.cs", "MainController", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/cheats/Cheats.cs", "WindowMainMenu", "the developer tools open the game's own windows"),
        ("editor/cheats/WindowCheat.cs", "CommonWindow", "the cheat window is one of the game's windows"),
        ("editor/cheats/WindowCheat.cs", "WindowKit", "the cheat window is one of the game's windows"),
        ("editor/cheats/WindowCheat.cs", "ShowItem", "the cheat window shows the player's coins with the map's item view"),
        ("editor/cheats/WindowCheat.cs", "Settings", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/cheats/WindowCheat.cs", "MainController", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/cheats/WindowCheat.cs", "Main", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/level/EditorClickers.Save.cs", "CommonWindow", "the developer tools open the game's own windows"),
        ("editor/level/EditorClickers.Save.cs", "WindowInfo", "the developer tools open the game's own windows"),
        ("editor/level/EditorClickers.Save.cs", "WindowBuyEnergy", "the developer tools open the game's own windows"),
        ("editor/level/EditorClickers.Save.cs", "Main", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/level/EditorClickers.Save.cs", "MainController", "the editor's test play starts the level through the scene flow"),
        ("editor/level/EditorClickers.cs", "Main", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/level/EditorClickers.cs", "CommonWindow", "the editor clears the window queue as it opens"),
        ("editor/level/EditorClickers.cs", "Settings", "the developer tools reach the root, its scene flow and the build's developer setting"),
        ("editor/level/EditorScene.cs", "AssetManager", "templates and pictures come from the app's bundle loader"),
        ("editor/level/EditorScene.cs", "ButtonPress", "the editor's buttons press like the windows' buttons"),
        ("editor/level/EditorScene.cs", "Main", "the palette's names show in the root's tooltip panel"),
        ("editor/level/EditorTileWindow.cs", "AssetManager", "templates and pictures come from the app's bundle loader"),
    };

    /// <summary>
    /// One use across folders: File is the path under src/Game, From its top folder, Type the bare
    /// name found in the text and To the folder that declares it. A name declared in two other
    /// folders gives two records that differ in To only. Allowed judges them apart, while
    /// KnownExceptions matches on File and Type and so covers both.
    /// </summary>
    public record Use(string File, string From, string Type, string To);

    /// <summary>
    /// Takes the first folder of the path and drops the rest, so board/elements/MapCloudLogic.cs
    /// and board/MapField.cs both belong to board and share one row of MayUse. Code in a subfolder
    /// can therefore use its sister subfolders without being reported.
    /// </summary>
    static string FolderOf(string gameRelative)
    {
        // The search is for a forward slash, the form the KnownExceptions paths also have. A path
        // with other separators would end up in the folder "." below.
        int slash = gameRelative.IndexOf('/');
        // A file directly under src/Game gets the folder ".". MayUse has no such row, so Allowed
        // lets through what that file uses and what others use of its types.
        return slash < 0 ? "." : gameRelative[..slash];
    }

    /// <summary>
    /// The word after class, struct, interface, enum or record is the type's name. The optional
    /// second word keeps "record struct Point" from giving struct as the name. For a delegate the
    /// lazy part steps over the return type, so "delegate void Done()" gives Done. An anonymous
    /// "delegate (x) { }" does not match, since a round bracket cannot begin the return type.
    /// </summary>
    static readonly Regex TypeDecl = new(
        @"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?|delegate\s+[\w<>\[\],.? ]+?)\s+(?<name>[A-Za-z_]\w*)",
        RegexOptions.Compiled);

    /// <summary>
    /// Words the pattern can catch in the name's place. In "where T : class where U : new()" the
    /// words "class where" look like the declaration of a type called where, and GameTypes drops it
    /// by this list. A name added here is no longer seen as a game type in any folder.
    /// </summary>
    static readonly HashSet<string> Keywords = new(StringComparer.Ordinal) { "class", "struct", "interface", "enum", "record", "where", "new" };

    /// <summary>The namespaces the game's code lives in; a name after one of them and a dot is a type, not a member.</summary>
    static readonly HashSet<string> GameNamespaces = new(StringComparer.Ordinal)
    {
        "Nookland", "Controllers", "ExternalScripts", "Global", "Base", "Map", "StaticData", "SocialAdapter", "DataLoader",
        "Assets", "Scripts", "Tamrik", "Utils",
    };

    /// <summary>
    /// Finds a word that can be a name, together with the dot in front of it if there is one. With
    /// a dot the match begins at the dot and not at the name, which is why Uses cuts the text at
    /// m.Index to see what stands before the dot, while Declared takes the name group's own index.
    /// In a.B the matches are a without a dot and .B with one.
    /// </summary>
    static readonly Regex Identifier = new(@"(?<dot>\.\s*)?\b(?<name>[A-Za-z_]\w*)\b", RegexOptions.Compiled);

    /// <summary>The game's types by name, with the folders that declare them.</summary>
    public static Dictionary<string, HashSet<string>> GameTypes(IDictionary<string, string> code)
    {
        // Names compare by exact spelling, as in C#, so a variable goal is not taken for the type
        // Goal. The value is a set since one name can be declared in several folders, and Uses
        // needs all of them to tell a type of the file's own folder from one of another.
        var types = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // What is passed in is the whole world of this search, be it the real tree or the two
        // small texts of the theory below. A type is known only if its declaring file is in the
        // dictionary; a name declared nowhere in it, such as one that only .NET has, gets no entry
        // and is not reported.
        foreach (var (file, text) in code)
            foreach (Match m in TypeDecl.Matches(text))
            {
                // The bare name is kept, without namespace, outer type or type parameters. A
                // nested type is entered under its own name, as if it stood alone.
                var name = m.Groups["name"].Value;
                if (Keywords.Contains(name)) continue;
                // The set is made at the first declaration found and reused by later ones. A
                // partial class spread over several files of one folder thus ends as one name with
                // one folder.
                if (!types.TryGetValue(name, out var set)) types[name] = set = new HashSet<string>(StringComparer.Ordinal);
                // The folder is stored and not the path, because permissions are given to folders.
                set.Add(FolderOf(file));
            }
        return types;
    }

    /// <summary>Every use of a type of another folder, from the game's sources (paths relative to src/Game).</summary>
    public static List<Use> Uses(IDictionary<string, string> code)
    {
        // The type table has to be complete before a text is searched, since a file can name a
        // type whose declaration comes later in the dictionary. For that reason the sources are
        // gone through twice.
        var types = GameTypes(code);
        var uses = new List<Use>();
        foreach (var (file, text) in code)
        {
            var from = FolderOf(file);
            // Holds the name and declaring folder of what this file has been reported for, so that
            // ten mentions of Main in one file make a single Use. It starts anew with the next
            // file, because the exceptions are kept per file.
            var seen = new HashSet<(string, string)>();
            // Plain and dotted names both come through here. The checks below drop a match as soon
            // as one of them rules it out, beginning with the cheap table lookup; copying and
            // searching the text before a dot is left for names that passed the others.
            foreach (Match m in Identifier.Matches(text))
            {
                var name = m.Groups["name"].Value;
                // There are two ways out: the word is no game type, or the file's own folder
                // declares a type of that name. In the second case the near type is taken as the
                // one meant, even if another folder has one too. With State declared in map, a
                // file in map is done with the word here, while one in data is looked at further.
                if (!types.TryGetValue(name, out var homes) || homes.Contains(from)) continue;
                // A field, parameter or method may bear the name of a type, as in "string Main ="
                // or "void WindowBoom()". Such a word is dropped, and the type in front of it is
                // matched as a word of its own.
                if (Declared(text, m)) continue;
                // A name with no dot before it goes straight on to be recorded; a dotted one must
                // first prove to be qualified by a namespace. this.WindowBoom() ends here, since
                // "this" is no game namespace, while Nookland.WindowBoom.open goes on.
                if (m.Groups["dot"].Success)
                {
                    // After a dot only a namespace-qualified name is a type; anything else is a member.
                    var before = Regex.Match(text[..m.Index], @"(\w+)\s*$");
                    // If no word stands before the dot, it follows a call, an index or a question
                    // mark, as in list[0].Goal, and the name is a member. Otherwise the one word
                    // directly before the dot decides, so in Nookland.Base.Goal it is Base that is
                    // looked up. A new namespace of the game has to be added to GameNamespaces, or
                    // types written out with it are passed over here.
                    if (!before.Success || !GameNamespaces.Contains(before.Groups[1].Value)) continue;
                }
                // HashSet.Add returns false for a pair already there, which keeps repeats out. The
                // file's own folder cannot be among the homes at this point, so a Use never has
                // the same From and To.
                foreach (var to in homes)
                    if (seen.Add((name, to))) uses.Add(new Use(file, from, name, to));
            }
        }
        // The list holds permitted uses as well as forbidden ones; telling them apart is left to
        // the callers, which apply Allowed themselves.
        return uses;
    }

    /// <summary>
    /// Words that can stand directly before a name without being its type. In "return Goal(" or "is
    /// not Goal)" the name is used and not declared, and Declared answers false when it finds one
    /// of these in front. The modifiers are here because public or static alone is no type either.
    /// A type keyword such as int, void or string must stay out, or "string Main =" would be
    /// reported as a use of Main.
    /// </summary>
    static readonly HashSet<string> Operators = new(StringComparer.Ordinal)
    {
        "new", "return", "is", "as", "in", "out", "ref", "throw", "await", "case", "typeof", "nameof", "sizeof", "else",
        "yield", "using", "static", "const", "readonly", "public", "private", "protected", "internal", "when", "and", "or", "not",
    };

    /// <summary>
    /// A name being declared ("string Main =", "void Show(") rather than used: it follows a type name
    /// (a word that is no operator, or a closing "&gt;", "]" or "?") and is followed by "=", ";", "(", "{", "," or ")".
    /// </summary>
    static bool Declared(string text, Match m)
    {
        // The match ends where the name ends, with or without a dot in front, so the look ahead
        // starts right behind the name. White space and line breaks are stepped over, and next
        // stops at the first other character or at the end of the text.
        int end = m.Index + m.Length, next = end;
        while (next < text.Length && char.IsWhiteSpace(text[next])) next++;
        // A declared name is followed by a value, the end of the statement, a parameter list, a
        // body or the next parameter. What does not fit marks a use: the dot in Main.assetManager,
        // the second word in "Piece p", the closing angle bracket of a generic argument. A name at
        // the very end of the text is left as a use too.
        if (next >= text.Length || "=;({,)".IndexOf(text[next]) < 0) return false;
        // Only a lone = begins a value. With == the name is being compared and with => it stands
        // before an arrow, and both are left as uses. The check has to come before the look
        // backwards: in "ok ? Goal == x : y" the question mark would otherwise pass for the end of
        // a nullable type.
        if (next + 1 < text.Length && text[next] == '=' && (text[next + 1] == '=' || text[next + 1] == '>')) return false;
        // The name group's index is taken and not the match's, which for a dotted name is the
        // place of the dot. For .Goal the character found is then the dot itself, and the method
        // answers false a few lines down.
        int start = m.Groups["name"].Index, prev = start - 1;
        while (prev >= 0 && char.IsWhiteSpace(text[prev])) prev--;
        // Nothing stands before the name, so there is no type that could declare it.
        if (prev < 0) return false;
        // These characters end a type that is more than a single word: a generic type, an array as
        // in "int[] Goal;" or a nullable as in "int? Goal;". The last character is enough, and the
        // type itself need not be read.
        if (text[prev] is '>' or ']' or '?') return true;
        // Any other type written before a declared name ends in a letter, a digit or an
        // underscore. After an opening bracket, a comma, an operator or a dot the name is part of
        // an expression or of a type list, as in show(Goal), and not a declaration.
        if (!char.IsLetterOrDigit(text[prev]) && text[prev] != '_') return false;
        // Walks back to the first letter of the word before the name, so that the whole word can
        // be looked up. For "return Goal;" prev stands on the n of return and wordStart ends on
        // its r.
        int wordStart = prev;
        while (wordStart > 0 && (char.IsLetterOrDigit(text[wordStart - 1]) || text[wordStart - 1] == '_')) wordStart--;
        // The end of a range is not included, hence prev + 1. The word void before "WindowBoom("
        // is not among the Operators, so the name counts as declared; new before "WindowBoom(" is
        // among them, so it counts as used.
        return !Operators.Contains(text[wordStart..(prev + 1)]);
    }

    /// <summary>
    /// A use passes in three cases: the using folder has no row in MayUse, the declaring folder has
    /// none, or the row lists the declaring folder. Rows are not followed from one to the next, so
    /// a row has to be written out in full: level lists core and data besides board. From ui to map
    /// the answer is false, as the row of ui lacks map. A new folder under src/Game is held to the
    /// rules from the moment it gets a row.
    /// </summary>
    public static bool Allowed(Use u) =>
        !MayUse.TryGetValue(u.From, out var may) || !MayUse.ContainsKey(u.To) || may.Contains(u.To);

    /// <summary>
    /// Cuts src/Game/ off the keys, so that they have the form FolderOf and KnownExceptions expect,
    /// for instance board/MapField.cs. The text goes through SourceTree.Code before a pattern sees
    /// it, so that a type named in a comment or a quoted text does not count as used. ToDictionary
    /// throws if a path comes twice.
    /// </summary>
    static Dictionary<string, string> GameCode() => SourceTree.Files("src/Game")
        .ToDictionary(f => f["src/Game/".Length..], f => SourceTree.Code(SourceTree.Read(f)), StringComparer.Ordinal);

    /// <summary>
    /// Words a folder's rule for the failure message. For data it gives "data may use core only".
    /// The row of core is empty and takes the second form, since joining nothing would leave half a
    /// sentence.
    /// </summary>
    static string Allowing(string from) => MayUse.TryGetValue(from, out var may) && may.Length > 0
        ? from + " may use " + string.Join(", ", may) + " only"
        : from + " may use nothing of the game but itself";

    /// <summary>
    /// Fails in two cases: a forbidden use that KnownExceptions does not list, and a row of
    /// KnownExceptions that no forbidden use matches any more. So the list cannot outlive the code
    /// it excuses. A renamed file with an exception shows up twice, once as new under its new path
    /// and once as stale under the old one.
    /// </summary>
    [Fact]
    public void Every_folder_uses_only_the_folders_below_it()
    {
        // The sources are read and searched once, and the permitted uses are dropped here, so both
        // comparisons below deal with forbidden ones alone.
        var against = Uses(GameCode()).Where(u => !Allowed(u)).ToList();
        // An exception is known by file and type, without the reason and without the folder that
        // declares the type. One row excuses all mentions of that type in that file, but not in
        // the file beside it: board/MapField.Bombs.cs and board/MapField.Boosts.cs each have a row
        // of their own for Effects.
        var known = KnownExceptions.Select(e => (e.file, e.type)).ToHashSet();
        // Path and type must match to the letter, upper and lower case included; a row with a slip
        // in it excuses nothing and turns up among the stale ones as well.
        var fresh = against.Where(u => !known.Contains((u.File, u.Type))).ToList();
        // The opposite question: a row is stale if no forbidden use matches it. That happens when
        // the file stops naming the type, when the type moves to a folder the file may use, or
        // when MayUse itself is widened.
        var stale = KnownExceptions.Where(e => !against.Any(u => u.File == e.file && u.Type == e.type)).ToList();

        // Both kinds of trouble are gathered in one text before anything is asserted, so a single
        // run shows all there is to do. An empty text is the sign of success.
        var message = new System.Text.StringBuilder();
        if (fresh.Count > 0)
        {
            // The direction is spelled out here by hand for the reader and is not made from
            // MayUse. A change of that table needs the same change in this text and in the summary
            // of the class.
            message.AppendLine("New uses against the direction core <- data (server, social beside it) <- board <- level <- ui, map, editor <- app:");
            // A line tells where the type lives and what the using folder may reach, so the reader
            // need not open the table. A type declared in two forbidden folders gets a line for
            // each of them.
            foreach (var u in fresh)
                message.AppendLine($"  src/Game/{u.File} uses {u.Type} of {u.To}/ ({Allowing(u.From)})");
            // This advice names code of the game, EventController.dispatchEventWith and
            // core/UserEvents.cs, as plain text. If one of them is renamed, the words have to be
            // changed by hand, since no compiler checks them.
            message.AppendLine("Fix it the right way round: raise an event on the bus (EventController.dispatchEventWith with a name in");
            message.AppendLine("core/UserEvents.cs) that the upper folder listens to, or call through a small interface or hook that the");
            message.AppendLine("lower folder owns and the upper folder fills in at start; or move the type down if everyone needs it.");
            message.AppendLine("If the use must stay for now, add its line to KnownExceptions in tests/Game.Tests/structure/DependencyTests.cs:");
            // Prints rows in the form KnownExceptions has, with quotes, comma and indent, so that
            // they can be pasted once the reason is filled in. A row does not hold the declaring
            // folder, so a type found in two forbidden folders prints the same row twice; it
            // belongs in the list once, as the next test demands.
            foreach (var u in fresh)
                message.AppendLine($"        (\"{u.File}\", \"{u.Type}\", \"<why it cannot go the right way yet>\"),");
        }
        if (stale.Count > 0)
        {
            message.AppendLine("These known exceptions no longer happen; delete their lines from KnownExceptions in");
            message.AppendLine("tests/Game.Tests/structure/DependencyTests.cs:");
            // The reason is shortened to dots here, as the row is to be found and deleted, not
            // pasted.
            foreach (var e in stale) message.AppendLine($"        (\"{e.file}\", \"{e.type}\", ...)");
        }
        // The collected text is handed to the assert as its message, so it is what a failed run
        // prints.
        Assert.True(message.Length == 0, message.ToString());
    }

    /// <summary>
    /// Keeps the list itself in order: a reason that is null, empty or made of blanks fails, and so
    /// does a file and type entered twice.
    /// </summary>
    [Fact]
    public void Every_known_exception_says_why()
    {
        // File and type are passed as the message, so that the row at fault can be found in the
        // long list.
        Assert.All(KnownExceptions, e => Assert.False(string.IsNullOrWhiteSpace(e.why), e.file + " " + e.type));
        // The reason is left out of the comparison, so one use entered with two different reasons
        // is a duplicate too. With such a pair, deleting one row would leave the other still
        // excusing the use.
        Assert.Equal(KnownExceptions.Length, KnownExceptions.Select(e => (e.file, e.type)).Distinct().Count());
    }

    /// <summary>
    /// The rows try the text rules on two small files. WindowBoom.show() in board is a plain use of
    /// ui and forbidden; "Piece p" in ui is a use of board and permitted. In the third row
    /// this.WindowBoom() is a member after a dot and "void WindowBoom()" a declaration, so no use
    /// is found. Nookland.WindowBoom is qualified by a game namespace and counts. The last two rows
    /// show that server may use data, but data may not use server.
    /// </summary>
    [Theory]
    [InlineData("board/Piece.cs", "class Piece { void hit() { WindowBoom.show(); } }", "ui/WindowBoom.cs", "class WindowBoom { public static void show() { } }", false)]
    [InlineData("ui/WindowBoom.cs", "class WindowBoom { Piece p; }", "board/Piece.cs", "class Piece { }", true)]
    [InlineData("board/Piece.cs", "class Piece { void hit() { this.WindowBoom(); } void WindowBoom() { } }", "ui/WindowBoom.cs", "class WindowBoom { }", true)]
    [InlineData("board/Piece.cs", "class Piece { object w = Nookland.WindowBoom.open; }", "ui/WindowBoom.cs", "class WindowBoom { }", false)]
    [InlineData("data/User.cs", "class User { bool a = Queries.sent; }", "server/Queries.cs", "class Queries { }", false)]
    [InlineData("server/Queries.cs", "class Queries { User u; }", "data/User.cs", "class User { }", true)]
    public void A_use_is_told_apart_from_a_member_of_the_same_name(string file, string text, string otherFile, string otherText, bool allowed)
    {
        // The texts go through SourceTree.Code, as the real sources do in GameCode, so that both
        // are searched in the same form. The paths are made up, but their first folder matters: it
        // decides which row of MayUse applies.
        var code = new Dictionary<string, string> { [file] = SourceTree.Code(text), [otherFile] = SourceTree.Code(otherText) };
        // The other file has to be there to declare its type, but what it uses itself is not the
        // row's concern.
        var uses = Uses(code).Where(u => u.File == file).ToList();
        // All is true for an empty list, which is how the third row passes: finding no use at all
        // is the right outcome there.
        Assert.Equal(allowed, uses.All(Allowed));
    }

    /// <summary>
    /// Matches whole words with this exact capitalisation, so the C# keyword in global:: is not
    /// caught by Global. The list is shorter than GameNamespaces: words such as Base, Map or Utils
    /// are not looked for in the engine.
    /// </summary>
    static readonly Regex EngineWords = new(@"\b(?:Nookland|Controllers|ExternalScripts|Global|Tamrik)\b", RegexOptions.Compiled);

    /// <summary>
    /// Looks for the game in three places: the references of the built engine assembly, the
    /// namespaces in its code and the folder names in its quoted texts. The findings go into one
    /// list and are reported together.
    /// </summary>
    [Fact]
    public void The_engine_knows_nothing_of_the_game()
    {
        // Asks the built assembly and not the project file. Both assemblies are found through a
        // type they hold, so the game's assembly name is not written here and a renamed assembly
        // stays covered. This needs EngineLoop to remain in the engine and Main in the game: if
        // either moved, the comparison would be about the wrong assembly.
        var found = typeof(Engine.EngineLoop).Assembly.GetReferencedAssemblies()
            .Where(r => r.Name == typeof(Nookland.Main).Assembly.GetName().Name)
            .Select(r => "src/Engine references the game's assembly " + r.Name).ToList();
        foreach (var file in SourceTree.Files("src/Engine"))
        {
            // The raw text is kept because the two searches need different forms. Namespaces are
            // looked for in the code without comments and quoted texts, where a mention makes no
            // dependency; folder names stand inside quotes, which SourceTree.Code leaves out.
            var raw = SourceTree.Read(file);
            foreach (Match m in EngineWords.Matches(SourceTree.Code(raw))) found.Add($"{file}: names the game's namespace {m.Value}");
            // Matches an opening quote, one of the two folder names in any capitalisation, and
            // then a closing quote or a slash. "nookland/maps" and a text that is just "and" are
            // hits; "android" is not, since neither a quote nor a slash follows the and. As the
            // raw text is searched, a quoted folder name in a comment counts as well. The slash is
            // trimmed from the reported value, the quotes stay.
            foreach (Match m in Regex.Matches(raw, @"""(?:nookland|and)[""/]", RegexOptions.IgnoreCase))
                found.Add($"{file}: names the game's folder {m.Value.TrimEnd('/')}");
        }
        // Distinct folds repeats: a file that names one namespace twenty times gives a single
        // line, while two different names in it give two. The engine has no table of exceptions,
        // so the list must be empty.
        Assert.True(found.Count == 0,
            "The engine must not know the game; hand what it needs in from the host (src/Desktop) or the game at start:\n  " +
            string.Join("\n  ", found.Distinct()));
    }

    /// <summary>
    /// Catches three forms of a generator that belongs to no concern: Rng.Shared or Rng.Seed, a new
    /// Random( with or without System. in front, and Random.Shared. The word boundary keeps the
    /// last form from matching inside a longer name such as GameRandom. White space around the dots
    /// is permitted, so a call broken over two lines is found too. Creating an Rng with new is not
    /// among the forms.
    /// </summary>
    static readonly Regex SharedRandom = new(@"\bRng\s*\.\s*(?:Shared|Seed)\b|\bnew\s+(?:System\.)?Random\s*\(|\bRandom\s*\.\s*Shared\b", RegexOptions.Compiled);

    /// <summary>
    /// Holds for all files SourceTree lists under src/Game, with no exceptions table: a hit has to
    /// be replaced by one of the generators the message names.
    /// </summary>
    [Fact]
    public void Every_random_draw_of_the_game_comes_from_the_generator_of_its_concern()
    {
        // Comments and quoted texts are taken out first, so writing about Random.Shared does no
        // harm. A file gives one line per hit, repeats included, with the matched words in it.
        var found = SourceTree.Files("src/Game")
            .SelectMany(f => SharedRandom.Matches(SourceTree.Code(SourceTree.Read(f))).Select(m => $"{f}: {m.Value}"))
            .ToList();
        // The advice lists the three generators by hand, so a further one added to GameRandom has
        // to be written in here too.
        Assert.True(found.Count == 0,
            "Draw from GameRandom.board, GameRandom.server or GameRandom.cosmetic (core/GameRandom.cs), or from an Rng " +
            "handed in, never from a shared generator:\n  " + string.Join("\n  ", found));
    }
}
