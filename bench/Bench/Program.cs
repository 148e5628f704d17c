ZarnPolice.Bench.AnimationBench.Run();
ZarnPolice.Bench.AudioBench.Run();
return 0;
