namespace ZarnPolice.Game.Core;
