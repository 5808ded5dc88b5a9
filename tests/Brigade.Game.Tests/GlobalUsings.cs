global using Brigade.Engine;
