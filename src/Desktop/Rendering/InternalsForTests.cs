using System.Runtime.CompilerServices;

// the frame mapping and instance packing are pure arithmetic, checked without a window
[assembly: InternalsVisibleTo("ZarnPolice.Desktop.Tests")]
