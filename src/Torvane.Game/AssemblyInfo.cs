using System.Runtime.CompilerServices;

// Tests build small catalogues of their own.
[assembly: InternalsVisibleTo("Torvane.Game.Tests")]
