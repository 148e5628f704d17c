// Every class is in one collection unless it names its own, so the tests that build a game in this process (whose
// shared instances are static) run one at a time. A class that only starts the game as child processes names a
// collection of its own and runs beside the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
