// Every static field of the game's scripts is shared state that a restart of the game puts back.
[assembly: Longshot.Engine.GameStateAssembly]
