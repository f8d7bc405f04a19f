using System.CommandLine;
using Scopecraft;

var level = new Option<string?>("--level") { Description = "Start at this scene of the catalogue instead of the player's current level." };
var headless = new Option<bool>("--headless") { Description = "Run without a window." };
var seconds = new Option<float>("--seconds") { Description = "How long a headless run lasts, in seconds.", DefaultValueFactory = _ => 3f };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep progress and logs in this folder." };
var contentDir = new Option<string?>("--content") { Description = "Read the game's content from this folder." };

var root = new RootCommand("Scopecraft: assemble your rifle, look through the scope, complete the contract.")
{
    level, headless, seconds, dataDir, contentDir,
};
root.SetAction(result => GameApp.Run(new GameOptions(
    result.GetValue(level),
    result.GetValue(headless),
    result.GetValue(seconds),
    result.GetValue(dataDir),
    result.GetValue(contentDir))));
return root.Parse(args).Invoke();
