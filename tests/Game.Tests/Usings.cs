global using System.Collections;
global using System.Numerics;
global using AnimalHaul.Engine;
global using AnimalHaul.Kit;
global using AnimalHaul.Game.Tests.Modes;
global using static AnimalHaul.Game.Tests.Steps;
