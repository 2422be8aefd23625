// The game's folders are its namespaces; each file sees the whole game and the runtime.
global using SlideWash.Platform;
global using SlideWash.Platform.Assets;
global using SlideWash.Platform.Automation;
global using SlideWash.Platform.Scenes;
global using SlideWash.Platform.Tweening;
global using SlideWash.Game.Ads;
global using SlideWash.Game.Effects;
global using SlideWash.Game.Frame;
global using SlideWash.Game.GrownUps;
global using SlideWash.Game.Scenes.Final;
global using SlideWash.Game.Scenes.Menu;
global using SlideWash.Game.Scenes.Pipe;
global using SlideWash.Game.Scenes.Repair;
global using SlideWash.Game.Scenes.Selection;
global using SlideWash.Game.Scenes.Story;
global using SlideWash.Game.Scenes.Wash;
global using SlideWash.Game.Tools;
