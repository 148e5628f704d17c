ZarnPolice.Bench.AnimationBench.Run();
return 0;
