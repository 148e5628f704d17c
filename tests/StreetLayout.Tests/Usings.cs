global using System.Numerics;
global using ZarnPolice.Engine.Core;
