// The decode worker: decodes sound and picture files sent by the app, one at a time, until its input ends.
return Engine.Decoding.DecodeServer.Serve(Console.OpenStandardInput(), Console.OpenStandardOutput());
