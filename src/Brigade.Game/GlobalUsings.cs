// The game's own types live in the global namespace (and in the quenvo and Tavo groups), so that
// their full names are the names the game's content and stored data know them by.
global using Brigade.Engine;
