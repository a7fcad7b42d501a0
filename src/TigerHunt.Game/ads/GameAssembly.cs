using System.Runtime.CompilerServices;

// The game's tests drive the ad service's SDK handlers directly.
[assembly: InternalsVisibleTo("TigerHunt.Game.Tests")]
