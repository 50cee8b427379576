@shader ZervGames/Map/Route
// The texture repeats along the line, whatever its own wrap mode.
@property texture _MainTex white
@property color _Color 1 1 1 1
@queue transparent
@blend alpha
@cull off
@depthWrite off

@fragment
vec4 fragment() { return texture(_MainTex, vec2(fract(vUv.x), vUv.y)) * vColor * _Color; }
